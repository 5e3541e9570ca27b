/*
 * Plays a clip that the caller names by a selector, which runs only once a live audio manager is
 * at hand, so the selectors below need no null check of their own.
 */
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Enemies;

/// <summary>The enemies' sounds through the audio manager; silent while there is none.</summary>
internal static class EnemySounds
{
    /// <summary>
    /// Looked up afresh on each call, so a manager that has been destroyed counts as none.
    /// </summary>
    private static AudioManager? Audio => AudioManager._instance is { IsDestroyed: false } a ? a : null;

    public static void Enemy(Func<AudioManager, AudioClip?> clip)
    {
        if (Audio is { } a) a.EnemyAudio(clip(a), false);
    }

    public static void Attack(Func<AudioManager, AudioClip?> clip)
    {
        if (Audio is { } a) a.AtkAudio(clip(a), false);
    }

    public static readonly Func<AudioManager, AudioClip?> Fire = a => a.player_fire;
    public static readonly Func<AudioManager, AudioClip?> AtkPeople = a => a.player_atkPeople;
    public static readonly Func<AudioManager, AudioClip?> Shout = a => a.enemy_hos;
    public static readonly Func<AudioManager, AudioClip?> Fist2 = a => a.player_fist2;
}
