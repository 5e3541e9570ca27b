/*
 * Builds the enemies' bodies at run time: a tree of named bone objects with coloured boxes hung on
 * them, sized and coloured by a FigureLook. Build makes a scaled Model object under the caller's
 * root, creates the bones from three parallel arrays, adds body parts and headgear, and returns
 * the bones by name so that callers can hang weapons on a hand. Materials keeps one material per
 * colour in a static cache, which the weapon and pickup builders draw on too.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Enemies;

/// <summary>How one kind of enemy looks: colours, build, headgear.</summary>
internal sealed record FigureLook(
    string Name, Color Skin, Color Jacket, Color Trousers, Color Boots, Color Head, Headgear Gear, float Scale = 1f,
    float Bulk = 1f, Color? Trim = null);

/// <summary>
/// None has no case in Headwear, so it leaves the head bare; a new value does the same until it
/// gets a case there.
/// </summary>
internal enum Headgear { None, Cap, Helmet, Beret, Bandana, Hair }

/// <summary>
/// A segmented figure: a bone tree (hips, spine, chest, head, two arms with forearms and hands, two legs with
/// shins) with box parts hung on the bones. Clips rotate the bones by name; the soles stand at the origin, the
/// figure faces +Z.
/// </summary>
internal static class EnemyFigure
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Head = "Head";
    public const string ArmL = "Arm_L", ForeArmL = "ForeArm_L", HandL = "Hand_L";
    public const string ArmR = "Arm_R", ForeArmR = "ForeArm_R", HandR = "Hand_R";
    public const string LegL = "Leg_L", ShinL = "Shin_L", LegR = "Leg_R", ShinR = "Shin_R";

    /// <summary>
    /// Bones, Parents and Rest are read by the same index, so an entry added or moved in one must
    /// be matched in the others. A parent has to come before its children, because Build looks it
    /// up among the bones already made and would otherwise throw KeyNotFoundException.
    /// </summary>
    public static readonly string[] Bones = [Hips, Spine, Chest, Head, ArmL, ForeArmL, HandL, ArmR, ForeArmR, HandR, LegL, ShinL, LegR, ShinR];

    private static readonly string?[] Parents = [null, Hips, Spine, Chest, Chest, ArmL, ForeArmL, Chest, ArmR, ForeArmR, Hips, LegL, Hips, LegR];

    /// <summary>
    /// Offsets from the parent bone, not from the root. The left shin, for example, rests at 0.95 -
    /// 0.04 - 0.45 = 0.46 above the origin, and its boot, centred 0.44 lower, at 0.02.
    /// </summary>
    public static readonly Vector3[] Rest =
    [
        new(0, 0.95f, 0), new(0, 0.1f, 0), new(0, 0.25f, 0), new(0, 0.28f, 0),
        new(-0.24f, 0.2f, 0), new(0, -0.3f, 0), new(0, -0.27f, 0),
        new(0.24f, 0.2f, 0), new(0, -0.3f, 0), new(0, -0.27f, 0),
        new(-0.11f, -0.04f, 0), new(0, -0.45f, 0), new(0.11f, -0.04f, 0), new(0, -0.45f, 0),
    ];

    /// <summary>Builds the bones and parts under <paramref name="root"/>; the bone transforms by name.</summary>
    public static Dictionary<string, Transform> Build(Transform root, FigureLook look, int layer)
    {
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var model = new GameObject("Model") { Layer = layer };
        model.Transform.SetParent(root, false);
        // The scale goes on Model and not on the root, so colliders and points that callers put on
        // the root are not enlarged, while anything hung on a bone is.
        model.Transform.LocalScale = new Vector3(look.Scale);
        for (int i = 0; i < Bones.Length; i++)
        {
            var go = new GameObject(Bones[i]) { Layer = layer };
            go.Transform.SetParent(Parents[i] is { } p ? bones[p] : model.Transform, false);
            go.Transform.LocalPosition = Rest[i];
            bones[Bones[i]] = go.Transform;
        }
        // Bulk multiplies widths and depths only; heights and bone offsets ignore it, so a bulkier
        // figure keeps its height and its joints.
        float b = look.Bulk;
        Part(bones[Hips], new Vector3(0, -0.02f, 0), new Vector3(0.34f * b, 0.16f, 0.2f * b), look.Trousers, layer);
        Part(bones[Spine], new Vector3(0, 0.1f, 0), new Vector3(0.32f * b, 0.22f, 0.2f * b), look.Jacket, layer);
        Part(bones[Chest], new Vector3(0, 0.1f, 0), new Vector3(0.44f * b, 0.3f, 0.24f * b), look.Jacket, layer);
        if (look.Trim is { } trim)
        {
            // The strip must stand out from the chest to be seen: at Bulk 1 the chest's front is
            // at 0.12 and the strip reaches 0.135. Its offset grows with Bulk to keep up with the
            // chest.
            Part(bones[Chest], new Vector3(0, 0.12f, 0.125f * b), new Vector3(0.08f, 0.3f, 0.02f), trim, layer);
            Part(bones[Chest], new Vector3(-0.22f * b, 0.24f, 0), new Vector3(0.14f, 0.06f, 0.26f * b), trim, layer);
            Part(bones[Chest], new Vector3(0.22f * b, 0.24f, 0), new Vector3(0.14f, 0.06f, 0.26f * b), trim, layer);
        }
        Part(bones[Head], new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.24f, 0.22f), look.Skin, layer);
        // Centred on the front face of the head, at half its 0.22 depth, so the outer half of this
        // thin dark strip shows.
        Part(bones[Head], new Vector3(0, 0.14f, 0.11f), new Vector3(0.14f, 0.03f, 0.01f), new Color(0.1f, 0.1f, 0.1f), layer);
        Headwear(bones[Head], look, layer);
        foreach (var (arm, fore, hand) in new[] { (ArmL, ForeArmL, HandL), (ArmR, ForeArmR, HandR) })
        {
            Part(bones[arm], new Vector3(0, -0.14f, 0), new Vector3(0.13f * b, 0.3f, 0.13f * b), look.Jacket, layer);
            Part(bones[fore], new Vector3(0, -0.13f, 0), new Vector3(0.11f * b, 0.27f, 0.11f * b), look.Jacket, layer);
            Part(bones[hand], new Vector3(0, -0.05f, 0), new Vector3(0.09f, 0.1f, 0.09f), look.Skin, layer);
        }
        foreach (var (leg, shin) in new[] { (LegL, ShinL), (LegR, ShinR) })
        {
            Part(bones[leg], new Vector3(0, -0.22f, 0), new Vector3(0.15f * b, 0.45f, 0.16f * b), look.Trousers, layer);
            Part(bones[shin], new Vector3(0, -0.2f, 0), new Vector3(0.13f * b, 0.42f, 0.14f * b), look.Trousers, layer);
            Part(bones[shin], new Vector3(0, -0.44f, 0.04f), new Vector3(0.14f * b, 0.08f, 0.24f), look.Boots, layer);
        }
        return bones;
    }

    private static void Headwear(Transform head, FigureLook look, int layer)
    {
        switch (look.Gear)
        {
            case Headgear.Cap:
                Part(head, new Vector3(0, 0.26f, 0), new Vector3(0.22f, 0.06f, 0.24f), look.Head, layer);
                Part(head, new Vector3(0, 0.24f, 0.16f), new Vector3(0.2f, 0.02f, 0.12f), look.Head, layer);
                break;
            case Headgear.Helmet:
                Part(head, new Vector3(0, 0.22f, 0), new Vector3(0.27f, 0.16f, 0.28f), look.Head, layer);
                Part(head, new Vector3(0, 0.16f, 0.13f), new Vector3(0.24f, 0.04f, 0.04f), look.Head, layer);
                break;
            case Headgear.Beret:
                Part(head, new Vector3(0.03f, 0.26f, -0.01f), new Vector3(0.25f, 0.05f, 0.25f), look.Head, layer);
                break;
            case Headgear.Bandana:
                Part(head, new Vector3(0, 0.2f, 0), new Vector3(0.22f, 0.06f, 0.24f), look.Head, layer);
                Part(head, new Vector3(0, 0.05f, 0.1f), new Vector3(0.21f, 0.09f, 0.04f), look.Head, layer);
                break;
            case Headgear.Hair:
                Part(head, new Vector3(0, 0.24f, -0.02f), new Vector3(0.23f, 0.08f, 0.25f), look.Head, layer);
                Part(head, new Vector3(0, 0.12f, -0.11f), new Vector3(0.22f, 0.2f, 0.04f), look.Head, layer);
                break;
        }
    }

    private static void Part(Transform bone, Vector3 centre, Vector3 size, Color colour, int layer)
    {
        var go = new GameObject("Part") { Layer = layer };
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = centre;
        // The size is the part's own scale; Build hangs nothing below a part, so no other object
        // is stretched by it.
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().SharedMaterial = Materials.Of(colour);
    }

    /// <summary>One shared material per colour, so the figures of one kind batch their state changes.</summary>
    internal static class Materials
    {
        private static readonly Dictionary<Color, Material> Cache = new();

        public static Material Of(Color c)
        {
            // Lookup and insertion share one lock, so two threads asking for a new colour cannot
            // make two materials for it. Entries are not removed.
            lock (Cache)
            {
                if (!Cache.TryGetValue(c, out var m)) Cache[c] = m = new Material(c) { Name = "Enemy" };
                return m;
            }
        }
    }
}
