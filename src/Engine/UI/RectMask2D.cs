namespace Blazesoul.Engine;

/// <summary>Clips drawing and touches of everything below it to its rectangle (scroll view viewports).</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached()
    {
        if (GameObject.Transform is not RectTransform)
        {
            GameObject.RemoveComponent(this);
            IsDestroyed = true;
            throw new InvalidOperationException($"RectMask2D needs a RectTransform on \"{GameObject.Name}\".");
        }
    }
}
