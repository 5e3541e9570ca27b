using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Scenes;

/// <summary>
/// The persistent manager "ControlManager": control manager, audio manager, the six audio sources, and the
/// weapon table reader (on the one object made once per process, so the table is read exactly once).
/// </summary>
public static class ControlManagerTemplate
{
    private static readonly string[] SourceNames = ["BgSource", "UISource", "AtkSource", "EnemySource", "PlayerSource", "PlayerSource_2"];

    [ContentInstaller]
    internal static void Install(Runtime rt) => rt.Resources.RegisterTemplate(MainMenu.ControlManagerTemplate, Build);

    private static GameObject Build()
    {
        var rt = Runtime.Current!;
        var root = new GameObject(ControlManager.ObjectName);
        foreach (var name in SourceNames)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<AudioSource>();
        }
        root.AddComponent<ReadInDataXml>();
        root.AddComponent<ControlManager>();
        root.AddComponent<SettingsApplier>();
        var audio = root.AddComponent<AudioManager>();
        audio.bgSource = root.Transform.Find("BgSource")!.GameObject.GetComponent<AudioSource>();
        AssignClips(audio, rt.Audio);
        return root;
    }

    // Each clip field of the audio manager takes the registered clip of its own name.
    private static void AssignClips(AudioManager audio, AudioSystem clips)
    {
        foreach (var field in typeof(AudioManager).GetFields())
        {
            if (field.FieldType != typeof(AudioClip) || field.IsStatic) continue;
            if (clips.TryGetClip(field.Name, out var clip)) field.SetValue(audio, clip);
        }
    }
}
