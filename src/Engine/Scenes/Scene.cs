namespace Blazesoul.Engine;

/// <summary>A loaded scene: the objects created while it was active belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public override string ToString() => Name;
}
