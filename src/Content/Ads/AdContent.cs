using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Ads;

/// <summary>Registers the ad layer's data assets and templates, and selects the build's ad channel.</summary>
public static class AdContent
{
    /// <summary>The environment variable through which the desktop hands over its --channel option.</summary>
    public const string ChannelVariable = "BLAZESOUL_CHANNEL";

    /// <summary>The build's reward-video mode (<c>AllManager.adNum</c>): 0 (the default) offers no video entry points, 1–3 offer them.</summary>
    public const string AdModeVariable = "BLAZESOUL_AD_MODE";

    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        rt.Resources.RegisterAsset(MAVAdManager.SettingsPath, new MAVAdEditor
        {
            channel = Channel.NONE,
            isRefresh = true,
            setBannerIntervalTime = 30f,
            isLog = false,
        });
        foreach (var channel in Enum.GetValues<Channel>())
        {
            var records = AdRecordsAsset.For(channel);
            for (int i = 0; i < records.Count; i++)
                rt.Resources.RegisterAsset($"{MAVAdManager.RecordFolder}{channel}/{i:00}_{records[i].showKey}", records[i]);
        }
        AdPanelTemplates.Register(rt);
        AdTestScene.Register(rt);

        string? wanted = Environment.GetEnvironmentVariable(ChannelVariable);
        if (!string.IsNullOrWhiteSpace(wanted) && !SelectChannel(rt, wanted, out var error))
            rt.Log.Error(error + " Running on channel NONE.");

        ApplyAdMode(rt, Environment.GetEnvironmentVariable(AdModeVariable));

        // The ad layer starts once, when the first scene has loaded.
        void StartAds(Scene _)
        {
            rt.Scenes.SceneLoaded -= StartAds;
            MAVInit.AdManageInit();
        }
        rt.Scenes.SceneLoaded += StartAds;
    }

    /// <summary>Sets the build's reward-video mode from its text (empty leaves the default); a bad value says so and keeps 0.</summary>
    public static void ApplyAdMode(Runtime rt, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int mode) && mode <= 3)
        {
            Game.State.AllManager.adNum = mode;
            return;
        }
        rt.Log.Warning($"{AdModeVariable}=\"{text}\" is not 0, 1, 2 or 3; the video entry points stay off (0).");
        Game.State.AllManager.adNum = 0;
    }

    /// <summary>
    /// Makes the runtime a build for the named channel (enumerator name, any case, e.g. "OPPO", "p_4399").
    /// Call after the content is installed and before the ad layer starts. On any channel but NONE the
    /// desktop ad simulator answers the native calls. False, with nothing changed, for an unknown name.
    /// </summary>
    public static bool SelectChannel(Runtime rt, string name, out string error)
    {
        error = "";
        string? match = Enum.GetNames<Channel>().FirstOrDefault(n => string.Equals(n, name?.Trim(), StringComparison.OrdinalIgnoreCase));
        if (match == null)
        {
            error = $"Unknown ad channel \"{name}\"; use one of {string.Join(", ", Enum.GetNames<Channel>())}.";
            return false;
        }
        var settings = rt.Resources.Load<MAVAdEditor>(MAVAdManager.SettingsPath);
        if (settings == null)
        {
            error = "The ad settings are not installed.";
            return false;
        }
        var channel = Enum.Parse<Channel>(match);
        settings.channel = channel;
        rt.Native.Activity = channel == Channel.NONE ? null : new MAVAdSimulator(rt);
        return true;
    }
}
