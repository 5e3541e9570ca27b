/*
 * Draws the HUD's sprites from rectangles, rounded rectangles and circles, so no image files are
 * read here. Register is the entry point: it pairs each name and pixel size with a drawing
 * callback, and Add wraps these in a Sprite and stores it in the runtime's UI sprite set and in
 * its resources. Longer drawings have their own painter methods, which hold no state and share
 * only the colours below. Shapes are laid down in call order, so later ones cover earlier ones.
 * Register has to run on a runtime before these names can be found in it.
 */
using Blazesoul.Engine;

namespace Blazesoul.Content.UI;

/// <summary>
/// The HUD's pictures, drawn in code: the weapon icons "Weapon/0".."Weapon/8" (by <c>WeaponType</c>), the
/// attack-button icons, the armour-part icons, the joystick, the crosshair and the direction arrow.
/// </summary>
public static class HudSprites
{
    public const string KnifeIcon = "Weapon/knife_icon";
    public const string StickIcon = "Weapon/stick_icon";
    public const string BulletIcon = "Weapon/bullet";
    public const string JoystickBack = "Hud/joystick_bg";
    public const string JoystickThumb = "Hud/joystick_thumb";
    public const string JoystickArrow = "Hud/joystick_arrow";
    public const string Crosshair = "Hud/crosshair";
    public const string Ring = "Hud/ring";
    public const string PlayerIcon = "Hud/player_icon";
    public const string TargetArrow = "Hud/target_arrow";

    /// <summary>The mission marker's pointer while the point is off the screen: a wedge pointing up.</summary>
    public const string EdgeArrow = "Hud/target_edge_arrow";
    public const string Lock = "Hud/lock";
    public const string Disc = "Hud/disc";

    private static readonly Color Metal = Color.FromBytes(200, 206, 218);
    private static readonly Color Dark = Color.FromBytes(60, 66, 80);
    private static readonly Color Wood = Color.FromBytes(150, 96, 50);
    private static readonly Color Flame = Color.FromBytes(255, 150, 30);

    /// <summary>
    /// Does no range check: 4 gives "Weapon/4", but Register only supplies 0 to 8, so any other
    /// number yields a name that nothing here draws.
    /// </summary>
    public static string WeaponIcon(int weaponType) => "Weapon/" + weaponType;

    public static void Register(Runtime rt)
    {
        // Icon 0 is the first one added below, so its presence marks a runtime that has been
        // through here, and a repeated call changes nothing.
        if (rt.UI.Sprites.Contains(WeaponIcon(0))) return;
        Add(rt, WeaponIcon(0), 160, 96, p => Fist(p, 80, 48));
        Add(rt, WeaponIcon(1), 160, 96, p => Pistol(p, 40, 26, 1f));
        Add(rt, WeaponIcon(2), 160, 96, p => { Pistol(p, 34, 22, 1.2f); p.FillCircle(74, 40, 12, Dark); });
        Add(rt, WeaponIcon(3), 160, 96, p => Rifle(p, 110, 14));
        Add(rt, WeaponIcon(4), 160, 96, p => { Rifle(p, 118, 12); p.FillRect(70, 54, 12, 26, Dark); });
        Add(rt, WeaponIcon(5), 160, 96, p => { Rifle(p, 128, 10); p.FillRect(60, 22, 40, 8, Dark); });
        Add(rt, WeaponIcon(6), 160, 96, Gatling);
        // The lambda is needed because a method with optional parameters does not convert directly
        // to Action<SpritePainter>.
        Add(rt, WeaponIcon(7), 160, 96, p => Knife(p));
        Add(rt, WeaponIcon(8), 160, 96, p => Stick(p));
        Add(rt, KnifeIcon, 96, 96, p => Knife(p, 96, 96));
        Add(rt, StickIcon, 96, 96, p => Stick(p, 96, 96));
        Add(rt, BulletIcon, 96, 96, Bullet);
        Add(rt, "Armoured/head_1", 128, 128, p => { p.FillCircle(64, 60, 44, Flame); p.FillRect(36, 56, 56, 14, Dark); });
        Add(rt, "Armoured/hand_1", 128, 128, p => { p.FillRoundedRect(44, 14, 40, 86, 16, Flame); p.FillCircle(64, 104, 18, Metal); });
        Add(rt, "Armoured/body_1", 128, 128, p => { p.FillRoundedRect(22, 18, 84, 92, 20, Flame); p.FillCircle(64, 56, 14, Color.FromBytes(140, 230, 255)); });
        Add(rt, "Armoured/foot_1", 128, 128, p => { p.FillRoundedRect(46, 10, 34, 86, 12, Flame); p.FillRoundedRect(46, 86, 56, 24, 10, Dark); });
        // The darker disc is 6 pixels smaller in radius, which leaves the light one showing as a
        // rim.
        Add(rt, JoystickBack, 128, 128, p => { p.FillCircle(64, 64, 62, new Color(1, 1, 1, 0.35f)); p.FillCircle(64, 64, 56, new Color(0.08f, 0.1f, 0.16f, 0.45f)); });
        Add(rt, JoystickThumb, 96, 96, p => { p.FillCircle(48, 48, 46, new Color(1, 1, 1, 0.85f)); p.FillCircle(48, 48, 36, Flame); });
        // Row y is 2y wide and centred on x = 32, so the wedge points up and grows to 54 pixels at
        // y = 27.
        Add(rt, JoystickArrow, 64, 32, p => { for (int y = 0; y < 28; y++) p.FillRect(32 - y, y + 2, y * 2, 1, Flame); });
        Add(rt, Crosshair, 96, 96, CrosshairLines);
        Add(rt, Ring, 128, 128, p => { p.FillCircle(64, 64, 62, Color.White); p.FillCircle(64, 64, 54, new Color(1, 1, 1, 0)); });
        Add(rt, PlayerIcon, 48, 48, p => { for (int y = 0; y < 40; y++) p.FillRect(24 - y / 2, y + 4, y, 1, Flame); });
        Add(rt, TargetArrow, 64, 64, p => { p.FillCircle(32, 32, 28, new Color(1f, 0.22f, 0.16f)); p.FillCircle(32, 32, 12, Color.White); });
        // Integer division gives the tip row a width of 0, so Max keeps it at one pixel; the last
        // row, y = 35, starts at x = 1 and is 46 wide, just inside the 48.
        Add(rt, EdgeArrow, 48, 40, p => { for (int y = 0; y < 36; y++) p.FillRect(24 - y * 2 / 3, y + 2, Math.Max(1, y * 4 / 3), 1, new Color(1f, 0.22f, 0.16f)); });
        Add(rt, Disc, 128, 128, p => p.FillCircle(64, 64, 63, Color.White));
        Add(rt, Lock, 64, 64, p => { p.FillCircle(32, 24, 16, Metal); p.FillCircle(32, 24, 9, new Color(0, 0, 0, 0)); p.FillRoundedRect(12, 26, 40, 32, 6, Metal); p.FillRect(30, 36, 4, 12, Dark); });
    }

    /// <summary>
    /// One Sprite instance goes to both registries under the same name, so a UI lookup and a
    /// resource lookup find the same picture.
    /// </summary>
    private static void Add(Runtime rt, string name, int w, int h, Action<SpritePainter> draw)
    {
        var sprite = new Sprite(name, w, h, draw);
        rt.UI.Sprites.Register(sprite);
        rt.Resources.RegisterAsset(name, sprite);
    }

    // Painter rows run top to bottom.
    private static void Fist(SpritePainter p, int cx, int cy)
    {
        p.FillRoundedRect(cx - 34, cy - 24, 68, 52, 16, Color.FromBytes(240, 196, 160));
        for (int i = 0; i < 4; i++) p.FillRect(cx - 30 + i * 16, cy - 24, 2, 22, Color.FromBytes(180, 130, 100));
        p.FillRoundedRect(cx - 40, cy - 6, 18, 30, 8, Color.FromBytes(230, 180, 145));
    }

    /// <summary>
    /// Only the body's length follows size; heights and the grip stay fixed. At 1.2 the body is 96
    /// wide, and the grip and trigger block move with its right end.
    /// </summary>
    private static void Pistol(SpritePainter p, int x, int y, float size)
    {
        int w = (int)(80 * size);
        p.FillRoundedRect(x, y, w, 22, 6, Metal);
        p.FillRoundedRect(x + w - 34, y + 16, 22, 44, 6, Dark);
        p.FillRect(x + w - 52, y + 22, 14, 14, Dark);
    }

    private static void Rifle(SpritePainter p, int length, int barrel)
    {
        // Centres the gun on the 160-pixel canvas: a length of 110 starts at x = 25 and ends at
        // 135. A length above 160 would start off the left edge.
        int x = (160 - length) / 2;
        p.FillRoundedRect(x, 30, length, 20, 5, Metal);
        p.FillRect(x, 34, barrel, 10, Dark);
        p.FillRoundedRect(x + length - 30, 40, 30, 24, 6, Wood);
        p.FillRect(x + length / 2, 48, 12, 26, Dark);
    }

    private static void Gatling(SpritePainter p)
    {
        // Three barrels 8 high at a pitch of 12 leave 4-pixel gaps; their last 10 pixels run under
        // the housing drawn next.
        for (int i = 0; i < 3; i++) p.FillRoundedRect(16, 26 + i * 12, 90, 8, 3, Metal);
        p.FillRoundedRect(96, 20, 50, 48, 10, Dark);
        p.FillRect(110, 66, 14, 20, Dark);
    }

    private static void Knife(SpritePainter p, int w = 160, int h = 96)
    {
        int cx = w / 2;
        for (int y = 6; y < h * 2 / 3; y++)
        {
            // The blade widens by one pixel a side every three rows until the cap of 9: half is 0
            // at y = 6, 1 at y = 7 and 9 from y = 31.
            int half = Math.Min(9, (y - 4) / 3);
            p.FillRect(cx - half, y, half * 2, 1, Metal);
        }
        p.FillRect(cx - 22, h * 2 / 3, 44, 6, Dark);
        // Guard and handle are placed from h, so they follow the blade's end: for h = 96 the guard
        // is at 64 and the handle runs from 70 to 92.
        p.FillRoundedRect(cx - 7, h * 2 / 3 + 6, 14, h / 3 - 10, 4, Wood);
    }

    private static void Stick(SpritePainter p, int w = 160, int h = 96)
    {
        // One circle per pixel of height, with x stretched to span the width: at 160 by 96 there
        // are 84 circles about 1.76 pixels apart, close enough at radius 5 to merge into a solid
        // bar. The 12f keeps the division in floating point.
        for (int i = 0; i < Math.Min(w, h) - 12; i++)
            p.FillCircle(6 + i * (w - 12f) / (Math.Min(w, h) - 12), h - 6 - i, 5, Wood);
        p.FillCircle(w - 10, 8, 8, Dark);
    }

    private static void Bullet(SpritePainter p)
    {
        p.FillRoundedRect(34, 12, 28, 40, 12, Color.FromBytes(230, 170, 40));
        // Squares off the lower rounded corners of the tip so that it meets the case at y = 52
        // without notches.
        p.FillRect(34, 30, 28, 22, Color.FromBytes(230, 170, 40));
        p.FillRect(32, 52, 32, 34, Color.FromBytes(190, 120, 30));
        p.FillRect(30, 80, 36, 6, Dark);
    }

    private static void CrosshairLines(SpritePainter p)
    {
        var c = Color.White;
        // The four arms mirror each other about (48, 48), each stopping 12 pixels short of it to
        // leave room for the dot; move one and its opposite must move too.
        p.FillRect(46, 6, 4, 30, c);
        p.FillRect(46, 60, 4, 30, c);
        p.FillRect(6, 46, 30, 4, c);
        p.FillRect(60, 46, 30, 4, c);
        p.FillCircle(48, 48, 4, Flame);
    }
}
