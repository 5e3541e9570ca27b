/*
 * Paints the two award icons and registers each with both the UI sprites and the resources, under
 * the same name.
 */
using Blazesoul.Engine;

namespace Blazesoul.Content.UI;

/// <summary>The award icons "Award/gold" (a coin) and "Award/diamond" (a gem), drawn in code.</summary>
public static class AwardSprites
{
    public const string Gold = "Award/gold";
    public const string Diamond = "Award/diamond";

    public static void Register(Runtime rt)
    {
        // The gold name stands for the pair, so both icons must go on being registered together.
        if (rt.UI.Sprites.Contains(Gold)) return;
        var gold = new Sprite(Gold, 128, 128, DrawCoin);
        var diamond = new Sprite(Diamond, 128, 128, DrawGem);
        rt.UI.Sprites.Register(gold);
        rt.UI.Sprites.Register(diamond);
        rt.Resources.RegisterAsset(Gold, gold);
        rt.Resources.RegisterAsset(Diamond, diamond);
    }

    private static void DrawCoin(SpritePainter p)
    {
        p.FillCircle(64, 64, 60, Color.FromBytes(176, 112, 10));
        p.FillCircle(64, 64, 52, Color.FromBytes(255, 200, 40));
        p.FillCircle(64, 64, 38, Color.FromBytes(240, 170, 20));
        p.FillRect(56, 36, 16, 56, Color.FromBytes(255, 230, 120));
    }

    private static void DrawGem(SpritePainter p)
    {
        // A rhombus: rows widen to the middle and narrow again.
        for (int y = 8; y < 120; y++)
        {
            // The share of the full half-width: 0 at y = 8, 0.5 at y = 28 and 1 at y = 48, then
            // down to almost 0 at y = 119. The widest row therefore runs from x = 8 to x = 120.
            float t = y < 48 ? (y - 8) / 40f : 1f - (y - 48) / 72f;
            int half = (int)(56 * t);
            var c = y < 48 ? Color.FromBytes(140, 230, 255) : Color.FromBytes(40, 150, 235);
            p.FillRect(64 - half, y, half * 2, 1, c);
            // The highlight fills the third of the left half next to the centre line; rows with a
            // half-width of 6 or less go without.
            if (half > 6) p.FillRect(64 - half / 3, y, half / 3, 1, Color.FromBytes(210, 250, 255));
        }
    }
}
