namespace Blazesoul.Engine;

/// <summary>A data text stored under a resource path (tables, records).</summary>
public sealed class TextAsset
{
    internal TextAsset(string path, string text)
    {
        Path = path;
        int slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
        Text = text;
    }

    /// <summary>The last segment of the path.</summary>
    public string Name { get; }
    public string Path { get; }
    public string Text { get; }
    public override string ToString() => Text;
}
