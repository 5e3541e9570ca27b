using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Ads;

/// <summary>
/// The looks of the two compliance panels: one neutral look for channels without their own, and one per
/// indexed channel (HUAWEI, XIAOMI, VIVO, OPPO, P_4399) in the body colours of those stores.
/// </summary>
public static class AdPanelConfigs
{
    public const int BodyWidth = 1300, BodyHeight = 820, CloseSize = 72;

    private readonly record struct Look(string Name, Color Body, Color Edge, MAVWordColor Words);

    // Indexed by MAVPanel.ConfigIndex: HUAWEI 0, XIAOMI 1, VIVO 2, OPPO 3, P_4399 4.
    private static readonly Look[] ChannelLooks =
    [
        new("HUAWEI", new Color(0.62f, 0.1f, 0.14f), new Color(0.9f, 0.75f, 0.75f), MAVWordColor.WHITE),
        new("XIAOMI", new Color(1f, 0.96f, 0.9f), new Color(1f, 0.41f, 0f), MAVWordColor.BLACK),
        new("VIVO", new Color(0.12f, 0.25f, 0.62f), new Color(0.7f, 0.8f, 1f), MAVWordColor.WHITE),
        new("OPPO", new Color(0.93f, 0.98f, 0.94f), new Color(0.2f, 0.6f, 0.35f), MAVWordColor.BLACK),
        new("P_4399", new Color(1f, 0.97f, 0.82f), new Color(0.95f, 0.65f, 0.1f), MAVWordColor.BLACK),
    ];

    private static readonly Look Neutral = new("NONE", new Color(0.97f, 0.97f, 0.97f), new Color(0.55f, 0.55f, 0.6f), MAVWordColor.BLACK);

    /// <summary>Registers the panel sprites of every look.</summary>
    public static void RegisterSprites(Runtime rt)
    {
        foreach (var look in ChannelLooks.Append(Neutral))
        {
            rt.UI.Sprites.Register(Body(look));
            rt.UI.Sprites.Register(Close(look));
        }
    }

    /// <summary>The configs by channel index, and the look for channels without one.</summary>
    public static (List<MAVPanelConfig> Configs, MAVPanelConfig Default) For<T>(Runtime rt, string text, int top, int bottom, int side)
        where T : MAVPanelConfig, new()
    {
        T Make(Look look) => new()
        {
            content = text,
            panel = rt.UI.Sprites.Get(BodyName(look)),
            close = rt.UI.Sprites.Get(CloseName(look)),
            top = top,
            bottom = bottom,
            left = side,
            right = side,
            color = look.Words,
        };
        return (ChannelLooks.Select(l => (MAVPanelConfig)Make(l)).ToList(), Make(Neutral));
    }

    private static string BodyName(Look l) => "MAVAds/panel_" + l.Name;
    private static string CloseName(Look l) => "MAVAds/close_" + l.Name;

    private static Sprite Body(Look look) => new(BodyName(look), BodyWidth, BodyHeight, p =>
    {
        p.FillRoundedRect(0, 0, BodyWidth, BodyHeight, 36f, look.Edge);
        p.FillRoundedRect(8, 8, BodyWidth - 16, BodyHeight - 16, 30f, look.Body);
    });

    private static Sprite Close(Look look) => new(CloseName(look), CloseSize, CloseSize, p =>
    {
        float c = CloseSize / 2f;
        p.FillCircle(c, c, c, look.Edge);
        p.FillCircle(c, c, c - 5f, look.Body);
        // A cross from two thick diagonals.
        for (int i = 18; i < CloseSize - 18; i++)
            for (int w = -3; w <= 3; w++)
            {
                p.SetPixel(i + w, i, look.Edge);
                p.SetPixel(i + w, CloseSize - 1 - i, look.Edge);
            }
    });
}
