namespace Blazesoul.Engine;

/// <summary>The key-value preference store (int, float, text), kept in one file in the data folder.</summary>
public sealed class PreferenceStore
{
    private readonly Runtime _runtime;
    internal PreferenceStore(Runtime runtime) => _runtime = runtime;

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush() { }
}
