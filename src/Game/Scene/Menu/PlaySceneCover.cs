using Blazesoul.Engine;

namespace Blazesoul.Game.Scene;

/// <summary>
/// Starts the play scene's 50-100 % loading cover before the first frame. The HUD takes this over at the end
/// of the game-scene start-up once it exists; until then the cover starts by itself.
/// </summary>
public sealed class PlaySceneCover : Behaviour
{
    protected override void Start() => GetComponent<LoadPanel>()?.StartLoadGameSceneSlider();
}
