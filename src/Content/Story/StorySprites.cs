/*
 * Paints the story's pictures and files each under a fixed name, so that other code can ask for
 * them by name. Register is the way in: it gives Add a size and a painting function for each
 * picture, and Portrait and Scene are shared painters whose arguments make one picture differ from
 * the next. Coordinates start at the top left with y growing downwards, and later shapes cover
 * earlier ones, so the order of the fills matters.
 */
using Blazesoul.Engine;

namespace Blazesoul.Content.Story;

/// <summary>
/// The story's pictures, drawn in code: the speakers' portraits "Character/" + name, the twelve scene
/// pictures "SceneImg/sceneImg" + N, and the map's flag and enemy icons.
/// </summary>
public static class StorySprites
{
    public const string Flag = "Map/flg_Icon";
    public const string EnemyIcon = "Map/enemy_Icon";
    public const string Arrow = "Map/navMark_arrow";
    public const string Plain = "Story/plain";

    private static readonly Color Night = Color.FromBytes(14, 18, 34);
    private static readonly Color Flame = Color.FromBytes(255, 150, 30);
    private static readonly Color Shadow = Color.FromBytes(30, 30, 36);

    public static void Register(Runtime rt)
    {
        // Plain is the first sprite added below, so finding it means an earlier call has been here
        // and no name is registered twice.
        if (rt.UI.Sprites.Contains(Plain)) return;
        Add(rt, Plain, 8, 8, p => p.Fill(Color.White));
        Add(rt, "Character/main1", 300, 400, p => Portrait(p, Flame, Color.FromBytes(140, 230, 255), visor: true));
        Add(rt, "Character/linyin", 300, 400, p => Portrait(p, Color.FromBytes(70, 120, 200), Color.FromBytes(240, 200, 170), visor: false));
        Add(rt, "Character/enemy1", 300, 400, p => Portrait(p, Shadow, Color.FromBytes(220, 180, 150), visor: false, mask: Color.FromBytes(200, 40, 40)));
        Add(rt, "Character/enemy2", 300, 400, p => Portrait(p, Color.FromBytes(20, 20, 20), Color.FromBytes(210, 170, 140), visor: false, mask: Color.FromBytes(120, 0, 0)));
        Add(rt, "Character/boss", 300, 400, p => Portrait(p, Color.FromBytes(90, 30, 110), Color.FromBytes(200, 160, 140), visor: false, mask: Color.FromBytes(255, 200, 60)));
        for (int n = 1; n <= 12; n++)
        {
            // A for loop's variable is shared by the lambdas made in it, so a painter run after
            // the loop would see 13 without this copy.
            int k = n;
            Add(rt, "SceneImg/sceneImg" + k, 480, 270, p => Scene(p, k));
        }
        Add(rt, Flag, 24, 24, p => { p.FillCircle(12, 12, 11, Color.White); p.FillCircle(12, 12, 6, new Color(1, 1, 1, 0.4f)); });
        Add(rt, EnemyIcon, 28, 28, p => { p.FillCircle(14, 14, 13, Color.White); p.FillRect(7, 12, 14, 4, Shadow); });
        Add(rt, Arrow, 32, 32, p => { for (int y = 0; y < 26; y++) p.FillRect(16 - y / 2, y + 3, Math.Max(1, y), 1, Color.White); });
    }

    private static void Add(Runtime rt, string name, int w, int h, Action<SpritePainter> draw)
    {
        // One sprite object goes into both tables under one name, so a lookup in either reaches
        // the same picture.
        var sprite = new Sprite(name, w, h, draw);
        rt.UI.Sprites.Register(sprite);
        rt.Resources.RegisterAsset(name, sprite);
    }

    // Head and shoulders: a suit colour, a face, and a visor or a mask.
    private static void Portrait(SpritePainter p, Color suit, Color face, bool visor, Color? mask = null)
    {
        p.FillRoundedRect(30, 250, 240, 150, 60, suit);
        p.FillCircle(150, 160, 90, face);
        if (visor)
        {
            p.FillRoundedRect(60, 70, 180, 110, 50, suit);
            p.FillRoundedRect(85, 130, 130, 34, 14, Color.FromBytes(140, 230, 255));
            p.FillCircle(150, 320, 22, Color.FromBytes(140, 230, 255));
        }
        else
        {
            p.FillRoundedRect(70, 70, 160, 50, 24, Shadow);
            p.FillCircle(115, 165, 10, Shadow);
            p.FillCircle(185, 165, 10, Shadow);
            // The mask is read on this branch only: a portrait with a visor ignores it, and null
            // leaves the face bare.
            if (mask is Color m) p.FillRoundedRect(80, 190, 140, 40, 16, m);
        }
    }

    // Night city scenes: a skyline, a moon, and one figure or light that changes with the picture.
    private static void Scene(SpritePainter p, int n)
    {
        var sky = Color.Lerp(Night, Color.FromBytes(70, 30, 60), (n % 4) / 4f);
        p.Fill(sky);
        // The product is taken before the remainder, so the moon stands at x = 90 in picture 1,
        // 390 in picture 11 and back at 60 in picture 12.
        p.FillCircle(60 + n * 30 % 360, 50, 26, Color.FromBytes(250, 240, 200));
        // The seed depends on n alone, so a picture gets the same skyline whenever it is drawn.
        // Adding or reordering a Next call below changes the buildings that follow.
        var rng = new Random(n * 7919);
        for (int x = 0; x < 480; x += 30 + rng.Next(20))
        {
            int height = 80 + rng.Next(140);
            p.FillRect(x, 270 - height, 26 + rng.Next(14), height, Color.FromBytes(24, 28, 46));
            // A window ends at most 23 pixels from the building's left edge, inside the least
            // width of 26. One can start as low as y = 259; the street, painted afterwards from y
            // = 250, hides it.
            for (int w = 0; w < 6; w++) p.FillRect(x + 4 + rng.Next(16), 270 - height + 10 + rng.Next(Math.Max(1, height - 20)), 4, 6, Color.FromBytes(255, 210, 110));
        }
        p.FillRect(0, 250, 480, 20, Color.FromBytes(40, 40, 50));
        int fx = 80 + n * 29 % 320;
        switch (n % 3)
        {
            case 0: // the hero flying on his jets
                p.FillRoundedRect(fx, 90, 26, 50, 10, Flame);
                p.FillRect(fx + 8, 140, 10, 26, Color.FromBytes(255, 220, 120));
                break;
            case 1: // the hero standing
                p.FillCircle(fx + 13, 180, 12, Flame);
                p.FillRoundedRect(fx, 192, 26, 58, 8, Flame);
                break;
            default: // the gang's car and its lights
                p.FillRoundedRect(fx, 222, 90, 28, 8, Shadow);
                p.FillRect(fx + 84, 228, 10, 6, Color.FromBytes(255, 60, 50));
                break;
        }
    }
}
