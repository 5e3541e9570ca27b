using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.UI;

/// <summary>
/// Keeps the small map's picture under the player: the picture (whose local frame is the world's x/z in
/// metres, see <c>MapCoordinates</c>) moves so that the player's spot sits at the map's centre, where the
/// player icon turns with the player's heading.
/// </summary>
public sealed class SmallMapFollow : Behaviour
{
    /// <summary>The map picture (the HUD's map_img_small).</summary>
    public Transform? picture;

    /// <summary>The player icon at the map's centre.</summary>
    public Transform? playerIcon;

    /// <summary>Canvas units per metre of the picture.</summary>
    public float scale = 1f;

    private Transform? _player;

    protected override void LateUpdate()
    {
        if (_player == null || _player.IsDestroyed)
            _player = ZOR_PlayerAttribute._instance is { IsDestroyed: false } a ? a.Transform : GameObject.FindWithTag("Player")?.Transform;
        if (picture == null || _player == null) return;
        var p = _player.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return;
        picture.LocalScale = new Vector3(scale, scale, 1f);
        picture.LocalPosition = new Vector3(-p.X * scale, -p.Z * scale, 0f);
        if (playerIcon == null) return;
        // North (+z) is up on the map; a heading to the east (+x) turns the icon clockwise.
        var f = _player.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        playerIcon.LocalEulerAngles = new Vector3(0f, 0f, -heading);
    }
}
