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

    private static readonly Dictionary<string, (bool Loop, Func<float[]> Make)> Recipes = new(StringComparer.Ordinal)
    {
        [ButtonClick] = (false, SfxRecipes.Click),
        ["startMenu_bg"] = (true, () => Loop(new(84, 57, true, [0, 5, 3, 4], false, true, 1800f, 101))),
        ["bg1"] = (true, () => Loop(new(108, 60, false, [0, 4, 5, 3], true, true, 2600f, 102))),
        ["bg_Car_1"] = (true, () => Loop(new(124, 52, true, [0, 6, 5, 6], true, true, 3200f, 111))),
        ["bg_Car_2"] = (true, () => Loop(new(128, 55, false, [0, 3, 4, 4], true, true, 3000f, 112))),
        ["bg_Car_3"] = (true, () => Loop(new(120, 50, true, [0, 3, 5, 4], true, true, 2800f, 113))),
        ["bg_Car_4"] = (true, () => Loop(new(132, 57, false, [5, 3, 0, 4], true, true, 3400f, 114))),
        ["bg_Car_5"] = (true, () => Loop(new(126, 53, true, [0, 5, 6, 4], true, true, 3000f, 115))),
        ["bg_map"] = (true, () => Loop(new(66, 62, false, [0, 3, 5, 4], false, false, 1200f, 103))),
        ["bg_lv1"] = (true, () => Loop(new(100, 62, false, [0, 5, 3, 4], true, true, 2400f, 104))),
        ["bg_lv2"] = (true, () => Loop(new(76, 59, true, [0, 3, 4, 0], false, true, 1500f, 105))),
        ["bg_lv5"] = (true, () => Loop(new(136, 52, true, [0, 0, 5, 4], true, true, 3600f, 106))),
        ["ui_award"] = (false, SfxRecipes.UiAward),
        ["task_award"] = (false, SfxRecipes.TaskAward),
        ["player_jl"] = (false, () => SfxRecipes.Shout(190f, 0.38f, 0.8f, 41)),
        ["player_fire"] = (false, () => SfxRecipes.Shot(0.28f, 110f, 5000f, 51)),
        ["player_fire2"] = (false, () => SfxRecipes.Shot(0.18f, 160f, 7000f, 52)),
        ["player_fire3"] = (false, () => SfxRecipes.Shot(0.45f, 70f, 3200f, 53)),
        ["player_fist"] = (false, () => SfxRecipes.Hit(150f, 0.2f, 0.6f, 61)),
        ["player_fist2"] = (false, () => SfxRecipes.Hit(110f, 0.26f, 0.8f, 62)),
        ["player_atkPeople"] = (false, () => SfxRecipes.Hit(220f, 0.22f, 1f, 63)),
        ["player_fly"] = (true, SfxRecipes.JetLoop),
        ["player_downFool"] = (false, SfxRecipes.Landing),
        ["player_mpLock"] = (false, SfxRecipes.EnergyWarning),
        ["player_run"] = (true, SfxRecipes.FootstepsLoop),
        ["enemy_hos"] = (false, () => SfxRecipes.Shout(120f, 0.7f, 0.65f, 71)),
    };

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.Order(StringComparer.Ordinal).ToArray();

    public static int SampleRate => SynthBuffer.SampleRate;

    /// <summary>True when the clip is meant to loop (music, jets, footsteps).</summary>
    public static bool IsLoop(string name) => Recipes[name].Loop;

    /// <summary>The clip's mono samples in -1..1 (synthesized on first call).</summary>
    public static float[] Samples(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<float[]>(Recipes[n].Make)).Value;
}
