namespace Blazesoul.Engine;

// Ending the program is the host's business: the game only asks.
public sealed partial class Runtime
{
    /// <summary>True once the game asked the host to end the program (<see cref="RequestQuit"/>).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Asks the host to end the program after the current frame. Pending preferences are written first; the
    /// desktop closes its window, a headless host just keeps the flag.
    /// </summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        Preferences.Save();
        QuitRequested = true;
        Log.Info("Quit requested.");
    }
}
