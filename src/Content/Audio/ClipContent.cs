/*
 * Registers each clip with its length from the recipe table, leaving synthesis to the fill
 * callback, and adds a template whose audio source plays the click on awake.
 */
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Audio;

/// <summary>Registers every synthesized clip and the button-click object "MusicPrefabs/Button_Audio".</summary>
public static class ClipContent
{
    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        foreach (var name in GameClips.Names)
            rt.Audio.Register(new AudioClip(name, GameClips.Seconds(name), (buffer, _) => Copy(GameClips.Samples(name), buffer)));

        rt.Resources.RegisterTemplate(AudioManager.ButtonAudioPath, () =>
        {
            var go = new GameObject("Button_Audio");
            var source = go.AddComponent<AudioSource>();
            source.Clip = Runtime.Current!.Audio.GetClip(GameClips.ButtonClick);
            source.PlayOnAwake = true;
            return go;
        });
    }

    /// <summary>
    /// Copies only the shorter length, so rounding differences can't overrun either array, and the
    /// cached samples stay separate from the clip's buffer.
    /// </summary>
    private static void Copy(float[] from, float[] to) => Array.Copy(from, to, Math.Min(from.Length, to.Length));
}
