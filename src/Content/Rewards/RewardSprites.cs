/*
 * Draws the pictures pixel by pixel and publishes them under fixed names. Register runs once per
 * runtime and passes each name, size and painter to Add, which puts the sprite into both the UI's
 * sprite set and the resource table. The painters work in pixels with y growing downwards, and
 * later shapes cover earlier ones, so the order of the fill calls matters.
 */
using Blazesoul.Engine;

namespace Blazesoul.Content.Rewards;

/// <summary>
/// The reward panels' pictures, drawn in code: the turntable's wheel, pointer and slot pictures, the calendar's
/// day marks, the video mark, the gold pile of the offers and the badge icons of the achievement panel.
/// </summary>
public static class RewardSprites
{
    public const string Wheel = "Reward/wheel";
    public const string Pointer = "Reward/pointer";
    public const string Thanks = "Reward/thanks";
    public const string GoldPile = "Reward/gold_pile";
    public const string Video = "Reward/video";
    public const string DayDone = "Reward/day_done";
    public const string Calendar = "Reward/calendar";
    public const string Badge = "Reward/badge";
    public const string Figure = "Reward/figure";

    private static readonly Color Flame = Color.FromBytes(255, 150, 30);
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);
    private static readonly Color GoldDark = Color.FromBytes(176, 112, 10);

    /// <summary>Sector colours of the wheel, slot by slot (clockwise from the top).</summary>
    public static readonly Color[] SlotColours =
    [
        Color.FromBytes(200, 60, 50), Color.FromBytes(60, 80, 120), Color.FromBytes(230, 160, 40),
        Color.FromBytes(50, 130, 90), Color.FromBytes(80, 70, 130), Color.FromBytes(40, 140, 200),
    ];

    /// <summary>
    /// Wheel stands for the whole set: it is added first, and once it is present the method
    /// returns. That lets both RewardPanels.Build and RewardTemplates.Install call this.
    /// </summary>
    public static void Register(Runtime rt)
    {
        if (rt.UI.Sprites.Contains(Wheel)) return;
        Add(rt, Wheel, 256, 256, DrawWheel);
        Add(rt, Pointer, 64, 160, DrawPointer);
        Add(rt, Thanks, 96, 96, p => { p.FillCircle(48, 48, 44, Color.FromBytes(230, 230, 240)); p.FillCircle(34, 40, 6, Color.FromBytes(60, 66, 80)); p.FillCircle(62, 40, 6, Color.FromBytes(60, 66, 80)); p.FillRoundedRect(30, 60, 36, 8, 4, Color.FromBytes(60, 66, 80)); });
        Add(rt, GoldPile, 160, 128, DrawGoldPile);
        // The lens is drawn as 28 one-pixel rows whose width grows from 7 at the ends to 13 in the
        // middle (1 + 13 / 2 + 6, in integer division). Three bars of height 16, 10 and 4 then
        // form a stepped play mark.
        Add(rt, Video, 64, 48, p => { p.FillRoundedRect(0, 4, 46, 40, 8, Color.White); for (int y = 0; y < 28; y++) p.FillRect(48, 10 + y, 1 + Math.Min(y, 27 - y) / 2 + 6, 1, Color.White); p.FillRect(16, 16, 4, 16, Flame); p.FillRect(20, 19, 4, 10, Flame); p.FillRect(24, 22, 4, 4, Flame); });
        // The tick is two runs of 8 × 8 squares: 14 steps down and right from (24, 46), then 28
        // steps up and right from (38, 60).
        Add(rt, DayDone, 96, 96, p => { p.FillCircle(48, 48, 44, Color.FromBytes(60, 180, 90)); for (int i = 0; i < 14; i++) { p.FillRect(24 + i, 46 + i, 8, 8, Color.White); } for (int i = 0; i < 28; i++) { p.FillRect(38 + i, 60 - i, 8, 8, Color.White); } });
        Add(rt, Calendar, 96, 96, p => { p.FillRoundedRect(8, 14, 80, 74, 12, Color.White); p.FillRoundedRect(8, 14, 80, 24, 10, Flame); p.FillRect(24, 6, 8, 18, Color.FromBytes(60, 66, 80)); p.FillRect(64, 6, 8, 18, Color.FromBytes(60, 66, 80)); });
        Add(rt, Badge, 96, 96, p => { p.FillCircle(48, 44, 38, Gold); p.FillCircle(48, 44, 28, GoldDark); p.FillCircle(48, 44, 20, Gold); p.FillRect(30, 76, 12, 18, Color.FromBytes(200, 60, 50)); p.FillRect(54, 76, 12, 18, Color.FromBytes(200, 60, 50)); });
        Add(rt, Figure, 200, 360, DrawFigure);
    }

    /// <summary>
    /// Registers one sprite object twice, so it can be found as a UI sprite and as a resource under
    /// the same name.
    /// </summary>
    private static void Add(Runtime rt, string name, int w, int h, Action<SpritePainter> draw)
    {
        var sprite = new Sprite(name, w, h, draw);
        rt.UI.Sprites.Register(sprite);
        rt.Resources.RegisterAsset(name, sprite);
    }

    /// <summary>Six sectors, each centred on its slot's stop angle (clockwise from the top), with a rim.</summary>
    private static void DrawWheel(SpritePainter p)
    {
        // Runs parallel to SlotColours, so both need the same length and order. The stops are
        // unevenly spaced, and sector borders fall halfway between neighbours: 335 and 38 meet at
        // 6.5 degrees.
        float[] stops = [335f, 38f, 93f, 150f, 210f, 270f];
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                float dx = x - 127.5f, dy = 127.5f - y;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 127f) continue;
                if (r > 119f) { p.SetPixel(x, y, Gold); continue; }
                // Passing dx before dy makes 0 the top and lets angles grow clockwise. A pixel
                // straight to the right comes out near 90 and goes to index 2, whose stop is 93.
                float a = (MathF.Atan2(dx, dy) * 180f / MathF.PI + 360f) % 360f;
                int best = 0;
                float bestD = 999f;
                for (int i = 0; i < stops.Length; i++)
                {
                    // Shortest distance around the circle, from 0 to 180. For a = 5 and stop 335:
                    // -330 + 540 = 210, less 180 gives 30, so slot 0 beats slot 1, which is 33
                    // away.
                    float d = MathF.Abs(((a - stops[i]) % 360f + 540f) % 360f - 180f);
                    if (d < bestD) { bestD = d; best = i; }
                }
                var c = SlotColours[best];
                if (r < 26f) c = Color.FromBytes(24, 32, 52);
                p.SetPixel(x, y, c);
            }
    }

    private static void DrawPointer(SpritePainter p)
    {
        // A needle pointing up from the hub at the picture's centre.
        for (int y = 0; y < 80; y++)
        {
            // Half-width grows from 4 at the tip to 13 at the last row, and the hub circles drawn
            // afterwards cover the wide end.
            int half = 4 + y * 10 / 80;
            p.FillRect(32 - half, y + 2, half * 2, 1, Flame);
        }
        p.FillCircle(32, 80, 22, Color.FromBytes(255, 230, 120));
        p.FillCircle(32, 80, 12, Flame);
    }

    private static void DrawGoldPile(SpritePainter p)
    {
        // Listed from the bottom row up, so each higher coin overlaps the ones beneath it.
        int[][] coins = [[40, 96], [80, 100], [120, 96], [60, 72], [100, 72], [80, 48]];
        foreach (var c in coins)
        {
            p.FillCircle(c[0], c[1], 26, GoldDark);
            p.FillCircle(c[0], c[1], 21, Gold);
            p.FillRect(c[0] - 3, c[1] - 12, 6, 24, Color.FromBytes(255, 230, 120));
        }
    }

    private static void DrawFigure(SpritePainter p)
    {
        var body = Color.FromBytes(60, 72, 100);
        p.FillCircle(100, 50, 34, body);
        p.FillRoundedRect(58, 90, 84, 130, 20, body);
        p.FillRoundedRect(18, 96, 36, 120, 14, body);
        p.FillRoundedRect(146, 96, 36, 120, 14, body);
        p.FillRoundedRect(62, 222, 34, 130, 12, body);
        p.FillRoundedRect(104, 222, 34, 130, 12, body);
    }
}
