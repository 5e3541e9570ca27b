/*
 * Makes the text's own rectangle the one Adapt insets; without a text, margins are skipped.
 */
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>The age-advice panel.</summary>
public sealed class MAVAgeAppropriate : MAVPanel
{
    protected override RectTransform? TextArea => content?.RectTransform;
}
