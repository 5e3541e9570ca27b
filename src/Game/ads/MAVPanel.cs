using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// Base of the two compliance panels: picks its look by the running channel and fits its body to the
/// overlay when it is created (<see cref="Adapt"/>), hides itself with its close button.
/// </summary>
public abstract partial class MAVPanel : Behaviour
{
    /// <summary>Looks by channel index (HUAWEI 0, XIAOMI 1, VIVO 2, OPPO 3, P_4399 4).</summary>
    public List<MAVPanelConfig> configs { get; } = new();

    /// <summary>The look in use; channels without an index keep the configured one.</summary>
    public MAVPanelConfig? config { get; set; }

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
        ApplyLook();
    }

    /// <summary>Puts the chosen look on the panel's images and text.</summary>
    protected virtual void ApplyLook() { }

    /// <summary>Hides the panel; it is reused on the next opening.</summary>
    public void ClosePanel()
    {
        MAVLog.Log("ccc");
        GameObject.SetActive(false);
    }
}
