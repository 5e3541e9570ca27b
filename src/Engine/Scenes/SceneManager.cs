namespace Blazesoul.Engine;

/// <summary>Registry of scene builders by name, scene loading (immediate or in the background) and the active scene.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
}
