using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>The privacy-policy panel; its text sits inside <see cref="maskView"/>.</summary>
public sealed class MAVPrivacyPolicy : MAVPanel
{
    public Image? maskView { get; set; }

    protected override RectTransform? TextArea => maskView?.RectTransform;
}
