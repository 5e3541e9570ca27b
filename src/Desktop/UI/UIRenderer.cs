namespace Blazesoul.Desktop;

/// <summary>
/// Draws the runtime's UI draw list over the 3D picture: image triangles (plain colour or sprite, fill
/// amounts already cut by the UI system) and text runs, in list order, clipped by masks. UI coordinates have
/// the origin at the bottom-left; Raylib's at the top-left. Call after the scene, inside BeginDrawing.
/// </summary>
internal sealed class UIRenderer
{
    private readonly Runtime _runtime;
    private readonly GlyphTable _glyphs;
    private readonly SpriteTextures _sprites;

    public UIRenderer(Runtime runtime, FontAtlas font, SpriteTextures sprites)
    {
        _runtime = runtime;
        _sprites = sprites;
        _glyphs = new GlyphTable(font) { OnMissing = runtime.Log.Warning };
        runtime.UI.TextMeasurer = _glyphs;
    }

    public void Draw(int width, int height)
    {
        var list = _runtime.UI.BuildDrawList();
        if (list.Items.Length == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        bool scissor = false;
        Rect current = default;
        foreach (ref readonly var item in list.Items)
        {
            if (item.Clipped != scissor || (item.Clipped && item.ClipRect != current))
            {
                RL.Rlgl.DrawRenderBatchActive();
                if (item.Clipped)
                {
                    var r = item.ClipRect;
                    RL.Rlgl.EnableScissorTest();
                    // GL scissor counts from the bottom-left, like the UI.
                    RL.Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
                else RL.Rlgl.DisableScissorTest();
                scissor = item.Clipped;
                current = item.ClipRect;
            }
            if (item.Kind == UIDrawKind.Image) DrawTriangles(list.VerticesOf(item), item.Sprite, item.Color, height);
            else DrawRuns(list.RunsOf(item), height);
        }
        RL.Rlgl.DrawRenderBatchActive();
        if (scissor) RL.Rlgl.DisableScissorTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawTriangles(ReadOnlySpan<UIVertex> verts, Sprite? sprite, Color color, int height)
    {
        if (verts.Length < 3 || color.A <= 0f) return;
        uint tex = sprite != null ? _sprites.Get(sprite).Id : RL.Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = color.ToBytes();
        // Everything in the UI goes through Raylib's quad batch (text does too): switching the batch between
        // triangles and quads mixes up its vertex offsets, so each triangle is sent as a quad with its last
        // corner repeated.
        RL.Rlgl.SetTexture(tex);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i + 2 < verts.Length; i += 3)
        {
            Corner(verts[i], height); Corner(verts[i + 1], height); Corner(verts[i + 2], height); Corner(verts[i + 2], height);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private static void Corner(in UIVertex v, int height)
    {
        // Sprite rows run top-down in the texture; UV (0,0) is the sprite's bottom-left.
        RL.Rlgl.TexCoord2f(v.UV.X, 1f - v.UV.Y);
        RL.Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private void DrawRuns(ReadOnlySpan<UITextRun> runs, int height)
    {
        foreach (var run in runs)
        {
            // Runs carry their final colour (rich-text colour, group alpha already applied).
            var tint = GlSpace.ToRl(run.Color);
            if (tint.A == 0) continue;
            var pos = new Vector2(run.Position.X, height - run.Position.Y);
            _glyphs.Draw(run.Text, pos, run.FontSize, tint);
            if (run.Bold) _glyphs.Draw(run.Text, pos + new Vector2(GlyphTable.BoldOffset(run.FontSize), 0f), run.FontSize, tint);
        }
    }

}
