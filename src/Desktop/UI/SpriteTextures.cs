namespace Blazesoul.Desktop;

/// <summary>GPU textures of UI sprites, uploaded once on first draw and again when the sprite's pixels change.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, (RL.Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _broken = new(ReferenceEqualityComparer.Instance);

    /// <summary>Receives one line per sprite whose recipe failed (it is then drawn plain white).</summary>
    public Action<string>? OnError { get; set; }

    /// <summary>The sprite's texture; a sprite whose pixels cannot be made gives Raylib's white texture.</summary>
    public RL.Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t) && t.Version == sprite.Version) return t.Texture;
        if (_broken.Contains(sprite)) return White;
        if (t.Texture.Id != 0) UnloadTexture(t.Texture);
        ReadOnlySpan<byte> pixels;
        try { pixels = sprite.GetPixels(); }
        catch (Exception ex)
        {
            _broken.Add(sprite);
            OnError?.Invoke($"Sprite \"{sprite.Name}\" could not be drawn: {ex.Message}");
            return White;
        }
        var data = (byte*)MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new RL.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, RL.TextureFilter.Bilinear);
        SetTextureWrap(tex, RL.TextureWrap.Clamp);
        _textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    private static RL.Texture2D White => new() { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        foreach (var (tex, _) in _textures.Values) UnloadTexture(tex);
        _textures.Clear();
    }
}
