using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// Base of the two compliance panels: picks its look by the running channel and fits its body to the
/// overlay when it is created (<see cref="Adapt"/>), hides itself with its close button.
/// </summary>
public abstract partial class MAVPanel : Behaviour, ICancelHandler
{
    /// <summary>Looks by channel index (HUAWEI 0, XIAOMI 1, VIVO 2, OPPO 3, P_4399 4).</summary>
    public List<MAVPanelConfig> configs { get; } = new();

    /// <summary>The look in use; channels without an index keep the configured one.</summary>
    public MAVPanelConfig? config { get; set; }

    /// <summary>The panel text.</summary>
    public Text? content { get; set; }

    /// <summary>The panel body.</summary>
    public Image? panel { get; set; }

    /// <summary>The close button's image.</summary>
    public Image? close { get; set; }

    /// <summary>Index into <see cref="configs"/> for a channel, or null when the channel keeps <see cref="config"/>.</summary>
    public static int? ConfigIndex(Channel channel) => channel switch
    {
        Channel.HUAWEI => 0,
        Channel.XIAOMI => 1,
        Channel.VIVO => 2,
        Channel.OPPO => 3,
        Channel.P_4399 => 4,
        _ => null,
    };

    /// <summary>
    /// Uniform scale that makes a small body fill 0.85 of the overlay height on a landscape screen, or 0.8
    /// of its width on a portrait one; 1 when the body is already large enough.
    /// </summary>
    public static float FitScale(bool landscape, Vector2 overlay, Vector2 body)
    {
        if (landscape)
        {
            float want = 0.85f * overlay.Y;
            return body.Y > 0f && body.Y < want ? want / body.Y : 1f;
        }
        float wantW = 0.8f * overlay.X;
        return body.X > 0f && body.X < wantW ? wantW / body.X : 1f;
    }

    /// <summary>Chooses the channel's config; a missing entry keeps the configured one.</summary>
    protected void ChooseConfig()
    {
        if (ConfigIndex(MAVGlobal.GetChannel()) is int i && i < configs.Count) config = configs[i];
    }

    /// <summary>Set-up when the panel is created: the channel's look, fitted to the overlay.</summary>
    public void Adapt()
    {
        ChooseConfig();
        GameObject.DontDestroyOnLoad();
        if (config == null) return;
        if (panel != null)
        {
            panel.Sprite = config.panel;
            panel.SetNativeSize();
            var overlay = MAVTools.Instance?.OverlaySize ?? new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
            float s = FitScale(Runtime.Screen.Width > Runtime.Screen.Height, overlay, panel.RectTransform.Size);
            panel.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (content != null)
        {
            content.Color = config.color == MAVWordColor.WHITE ? Color.White : Color.Black;
            content.Content = config.content;
        }
        if (close != null)
        {
            close.Sprite = config.close;
            close.SetNativeSize();
        }
        if (TextArea is { } area)
        {
            area.OffsetMax = new Vector2(-config.right, -config.top);
            area.OffsetMin = new Vector2(config.left, config.bottom);
        }
    }

    /// <summary>The rectangle the config's margins inset.</summary>
    protected abstract RectTransform? TextArea { get; }

    /// <summary>The back key closes the panel as its close button does.</summary>
    public bool OnCancel()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        ClosePanel();
        return true;
    }

    /// <summary>Hides the panel; it is reused on the next opening.</summary>
    public void ClosePanel()
    {
        MAVGameLink.ButtonClick?.Invoke();
        MAVLog.Log("ccc");
        GameObject.SetActive(false);
    }
}
