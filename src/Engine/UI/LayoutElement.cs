namespace Blazesoul.Engine;

/// <summary>
/// Overrides the sizes layout groups and size fitters use for this object; a negative value means "not set".
/// With <see cref="IgnoreLayout"/> the object is left where it is.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}
