using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

public enum MAVWordColor
{
    BLACK = 0,
    WHITE = 1,
}

/// <summary>The look of a compliance panel on one channel: its text, sprites, text margins and text colour.</summary>
public class MAVPanelConfig
{
    public string content = "";
    /// <summary>Sprite of the close button.</summary>
    public Sprite? close;
    /// <summary>Sprite of the panel body.</summary>
    public Sprite? panel;
    public int top;
    public int bottom;
    public int right;
    public int left;
    public MAVWordColor color = MAVWordColor.BLACK;
}

public class MAVPrivacyPolicyConfig : MAVPanelConfig;

public class MAVAgeAppropriateConfig : MAVPanelConfig;
