using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>Marks the play scene's canvas ("Canvas"); the day rollover opens the sign-in panel under it.</summary>
public class GameCanvasUI : Behaviour
{
    public static GameCanvasUI? _instance;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
