using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>The hero's sounds, by what happened; the audio manager maps them onto its clips and channels.</summary>
public enum HeroSound
{
    /// <summary>Pistol or revolver shot (attack channel).</summary>
    Fire,
    /// <summary>Rifle shot (attack channel).</summary>
    Fire2,
    /// <summary>Gatling shot (attack channel).</summary>
    Fire3,
    /// <summary>A blow landing (attack channel).</summary>
    Fist,
    /// <summary>A second blow sound, also the melee swing (attack channel).</summary>
    Fist2,
    /// <summary>The exertion shout of a punch.</summary>
    Exertion,
    /// <summary>Touching down after a hard landing (player channel).</summary>
    DownFool,
    /// <summary>The trigger pulled on an empty gun: the hammer's click (attack channel).</summary>
    DryFire,
}

/// <summary>
/// Calls from the hero into features that sit above him and come later (the game controller, the HUD, the
/// audio manager). Each feature sets its hook when it exists; with a hook unset the hero does the sound thing
/// on his own (see each hook).
/// </summary>
public static class PlayerHooks
{
    /// <summary>Game controller: add to the game-state HP and refresh the bar (a hit passes the damage negated).</summary>
    public static Action<float>? SetHp;

    /// <summary>Game controller: the failure panel after the hero died.</summary>
    public static Action? DieProcessing;

    /// <summary>Game controller: the screen arrow over the locked enemy (null turns it off).</summary>
    public static Action<Transform?>? SetAimPoint;

    /// <summary>
    /// HUD: back to the walking controls; it sends the landing message (7, false) itself. Unset, the hero sends
    /// that message himself.
    /// </summary>
    public static Action? NoStrengthDown;

    /// <summary>
    /// Game controller: start (true) or stop (false) draining flight energy. Unset, the hero keeps his own
    /// energy: 1.5 per second spent in flight, 1.5 per second regained on the ground, within 0..max.
    /// </summary>
    public static Action<bool>? UseMp;

    /// <summary>HUD: the HP bar's fill amount (0..1).</summary>
    public static Action<float>? HpBarFill;

    /// <summary>Audio manager: plays one of the hero's sounds. Unset, the hero is silent.</summary>
    public static Action<HeroSound>? PlaySound;

    [StaticReset]
    internal static void Reset()
    {
        SetHp = null;
        DieProcessing = null;
        SetAimPoint = null;
        NoStrengthDown = null;
        UseMp = null;
        HpBarFill = null;
        PlaySound = null;
    }
}
