namespace Blazesoul.Game;

/// <summary>
/// The game's two scenes and the objects found by name in them; at the game's root because the flow, the
/// panels and the content all need them.
/// </summary>
public static class SceneNames
{
    public const string MainMune = "MainMune";
    public const string Game = "Game";
    public const string Canvas = "Canvas";
    public const string PanelGame = "Panel_Game";
    public const string GameManager = "GameManager";
    public const string TaskPointBase = "TaskPointBase";
    public const string MainMenuPanel = "MainMenuPanel";
}
