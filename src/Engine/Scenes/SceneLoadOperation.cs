namespace Blazesoul.Engine;

/// <summary>
/// A scene load in progress. <see cref="Progress"/> rises over real time to 0.9 and stays there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene is activated at the next frame's
/// scene-loading step, <see cref="Progress"/> becomes 1, <see cref="IsDone"/> true, and
/// <see cref="Completed"/> is raised.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, float loadSeconds)
    {
        SceneName = sceneName;
        LoadSeconds = loadSeconds;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0..0.9 while loading, 0.9 while the activation is held back, 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active and built.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the current scene stays. May be set at any time.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once a later request replaced this load: it never activates.</summary>
    public bool IsSuperseded { get; internal set; }

    /// <summary>Raised once, after the new scene is built and the scene-loaded event has fired.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>Real seconds the background part takes to reach 0.9 (0 for an immediate load).</summary>
    internal float LoadSeconds { get; }

    internal float LoadedSeconds;
    internal int FramesLoading;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
