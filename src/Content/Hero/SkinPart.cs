using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>
/// One part of the hero's look under "Skin" (a plain part or its armoured replacement). Its pieces ride on the
/// bones, so switching the part object on or off shows or hides them: the pieces' renderers follow the part's
/// own active state.
/// </summary>
public sealed class SkinPart : Behaviour
{
    /// <summary>The renderers on the bones that draw this part.</summary>
    public Renderer[] pieces = [];

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    /// <summary>Sets the pieces as the part stands; used while building, before any enable callback.</summary>
    internal void Show(bool visible)
    {
        foreach (var r in pieces)
            if (r != null && !r.IsDestroyed) r.Enabled = visible;
    }
}
