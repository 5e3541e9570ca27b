using System.Collections.Concurrent;
using static Blazesoul.Content.Audio.MusicRecipes;

namespace Blazesoul.Content.Audio;

/// <summary>
/// Every named clip of the game and its recipe. Samples are synthesized on first use and cached for the
/// process (they are the same every time), so installing the content stays cheap.
/// </summary>
public static class GameClips
{
    /// <summary>The shared button click played by "MusicPrefabs/Button_Audio".</summary>
    public const string ButtonClick = "button_click";

    private static Entry Sfx(float seconds, Func<float, float[]> make) => new(false, seconds, () => make(seconds));
    private static Entry SfxLoop(float seconds, Func<float, float[]> make) => new(true, seconds, () => make(seconds));
    private static Entry Music(Style style) => new(true, LoopSeconds(style), () => Loop(style));

    private readonly record struct Entry(bool Loop, float Seconds, Func<float[]> Make);

    private static readonly Dictionary<string, Entry> Recipes = new(StringComparer.Ordinal)
    {
        [ButtonClick] = Sfx(0.09f, SfxRecipes.Click),
        ["startMenu_bg"] = Music(new(84, 57, true, [0, 5, 3, 4], false, true, 1800f, 101)),
        ["bg1"] = Music(new(108, 60, false, [0, 4, 5, 3], true, true, 2600f, 102)),
        ["bg_Car_1"] = Music(new(124, 52, true, [0, 6, 5, 6], true, true, 3200f, 111)),
        ["bg_Car_2"] = Music(new(128, 55, false, [0, 3, 4, 4], true, true, 3000f, 112)),
        ["bg_Car_3"] = Music(new(120, 50, true, [0, 3, 5, 4], true, true, 2800f, 113)),
        ["bg_Car_4"] = Music(new(132, 57, false, [5, 3, 0, 4], true, true, 3400f, 114)),
        ["bg_Car_5"] = Music(new(126, 53, true, [0, 5, 6, 4], true, true, 3000f, 115)),
        ["bg_map"] = Music(new(66, 62, false, [0, 3, 5, 4], false, false, 1200f, 103)),
        ["bg_lv1"] = Music(new(100, 62, false, [0, 5, 3, 4], true, true, 2400f, 104)),
        ["bg_lv2"] = Music(new(76, 59, true, [0, 3, 4, 0], false, true, 1500f, 105)),
        ["bg_lv5"] = Music(new(136, 52, true, [0, 0, 5, 4], true, true, 3600f, 106)),
        ["ui_award"] = Sfx(0.9f, SfxRecipes.UiAward),
        ["task_award"] = Sfx(1.0f, SfxRecipes.TaskAward),
        ["player_jl"] = Sfx(0.38f, l => SfxRecipes.Shout(190f, l, 0.8f, 41)),
        ["player_fire"] = Sfx(0.28f, l => SfxRecipes.Shot(l, 110f, 5000f, 51)),
        ["player_fire2"] = Sfx(0.18f, l => SfxRecipes.Shot(l, 160f, 7000f, 52)),
        ["player_fire3"] = Sfx(0.45f, l => SfxRecipes.Shot(l, 70f, 3200f, 53)),
        ["player_dryFire"] = Sfx(0.12f, SfxRecipes.DryFire),
        ["player_fist"] = Sfx(0.2f, l => SfxRecipes.Hit(150f, l, 0.6f, 61)),
        ["player_fist2"] = Sfx(0.26f, l => SfxRecipes.Hit(110f, l, 0.8f, 62)),
        ["player_atkPeople"] = Sfx(0.22f, l => SfxRecipes.Hit(220f, l, 1f, 63)),
        ["player_fly"] = SfxLoop(2f, SfxRecipes.JetLoop),
        ["player_downFool"] = Sfx(0.45f, SfxRecipes.Landing),
        ["player_mpLock"] = Sfx(0.45f, SfxRecipes.EnergyWarning),
        ["player_run"] = SfxLoop(0.6f, SfxRecipes.FootstepsLoop),
        ["enemy_hos"] = Sfx(0.7f, l => SfxRecipes.Shout(120f, l, 0.65f, 71)),
    };

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.Order(StringComparer.Ordinal).ToArray();

    public static int SampleRate => SynthBuffer.SampleRate;

    /// <summary>True when the clip is meant to loop (music, jets, footsteps).</summary>
    public static bool IsLoop(string name) => Recipes[name].Loop;

    /// <summary>Length of the clip in seconds, known without synthesizing it.</summary>
    public static float Seconds(string name) => Recipes[name].Seconds;

    /// <summary>The clip's mono samples in -1..1 (synthesized on first call).</summary>
    public static float[] Samples(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<float[]>(Recipes[n].Make)).Value;
}
