namespace Blazesoul.Testing;

/// <summary>
/// A folder of its own under the system temp folder, removed with its contents on dispose. The name is new
/// every time, so two tests or two runs never share a folder or find what an earlier run left behind.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="purpose">A word in the folder's name, to tell leftovers apart after a crash.</param>
    public TempFolder(string purpose = "test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"blazesoul-{purpose}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public override string ToString() => Path;

    public void Dispose()
    {
        // Cleaning up never fails a test that has already passed or failed on its own.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
