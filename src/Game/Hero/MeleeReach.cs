using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>
/// The turn-to-enemy step of a punch or a blade swing: the hero faces the nearest standing enemy in front of
/// him (the sides count: one beside him is in front enough) within reach, steps in when it stands beyond the
/// fist, and locks it, so the swing lands on it instead of the air.
/// </summary>
public static class MeleeReach
{
    /// <summary>Enemies whose centre is farther than this (on the ground plane) are out of reach.</summary>
    public const float Reach = 1.6f;

    /// <summary>Where the fist lands: an enemy farther than this is closed in on, up to this distance.</summary>
    public const float StrikeDistance = 0.8f;

    /// <summary>Cosine of the widest angle from the hero's facing still in front (about 100 degrees: beside him counts).</summary>
    public const float FrontCos = -0.17f;

    private static readonly List<Collider> Found = new();

    /// <summary>Faces, closes in on and locks the enemy to strike; false (the hero as he was) when none is in reach.</summary>
    public static bool TurnToEnemy(Player player)
    {
        var rig = player.rig;
        var attr = player.Attr;
        if (rig == null || attr == null) return false;
        var target = Pick(player, rig, attr);
        if (target == null) return false;
        var me = rig.Position;
        var to = target.Position - me;
        var flat = new Vector3(to.X, 0f, to.Z);
        float d = flat.Length();
        if (d < 1e-4f) return true;
        var dir = flat / d;
        rig.Rotation = Rotations.LookRotation(dir);
        if (d > StrikeDistance) rig.MovePosition(me + dir * (d - StrikeDistance));
        if (attr.currentHitEnemy != target) attr.SetCurrentEnemy(target);
        return true;
    }

    /// <summary>The locked enemy when it is still standing within reach, else the nearest standing enemy in front within reach.</summary>
    internal static Transform? Pick(Player player, Rigidbody rig, ZOR_PlayerAttribute attr)
    {
        var me = rig.Position;
        var forward = player.Transform.Forward;
        var facing = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0f));
        if (attr.currentHitEnemy is { } locked && Strikable(locked.GameObject) && InReach(me, facing, locked.Position, out _)) return locked;

        Found.Clear();
        Physics.OverlapSphere(me + new Vector3(0f, 0.9f, 0f), Reach + 0.5f, Found, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var c in Found)
        {
            var go = c.GameObject;
            if (!Strikable(go)) continue;
            if (!InReach(me, facing, go.Transform.Position, out float d) || d >= bestD) continue;
            best = go.Transform;
            bestD = d;
        }
        Found.Clear();
        return best;
    }

    private static bool Strikable(GameObject go) =>
        !go.IsDestroyed && go.ActiveInHierarchy && HitTargets.IsEnemyTag(go.Tag) && go.GetComponent<IPlayerHitTarget>() is { Standing: true };

    private static bool InReach(Vector3 me, Vector2 facing, Vector3 at, out float d)
    {
        var flat = new Vector2(at.X - me.X, at.Z - me.Z);
        d = flat.Length();
        if (d > Reach || MathF.Abs(at.Y - me.Y) > 1.5f) return false;
        return d < 1e-4f || Vector2.Dot(facing, flat / d) >= FrontCos;
    }

    [StaticReset] internal static void Reset() => Found.Clear();
}
