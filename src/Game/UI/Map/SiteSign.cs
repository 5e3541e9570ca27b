/*
 * Turns a world object's X and Z into flags on two map pictures and keeps an edge arrow turned
 * towards the small map's flag. SiteSign builds its markers in Start and again on each later
 * enable, and removes them on disable or destroy. FixedUpdate moves the flags when the sign is set
 * to follow its object. NavMark holds only the small flag's transform, so it tracks the object
 * through that flag and idles once the flag is destroyed.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>
/// A map marker on a world object: a flag on the big map, one on the small map and, when asked, an arrow at
/// the small map's edge pointing at it. The flags live while the marker is enabled.
/// </summary>
public class SiteSign : Behaviour
{
    public const string FlagTemplate = "flg";
    public const string NavMarkTemplate = "navMarkIcon";

    public MapFlgType flgType;
    public Transform? parent;
    public Sprite? sprite;
    public bool isGlint;
    public bool isNavMark;
    public bool isRealPos;
    public GameObject? navmarkIcon, flg1Icon, flg2Icon;
    /// <summary>
    /// Set by Start, so the OnEnable that comes before Start builds nothing and only later enables
    /// rebuild the markers.
    /// </summary>
    public bool isIns;
    /// <summary>
    /// Last local position given to the small map's flag; FixedUpdate compares against it to detect
    /// movement.
    /// </summary>
    public Vector3 v;

    protected override void Start()
    {
        isIns = true;
        CreateMarkers();
    }

    protected override void OnEnable()
    {
        if (isIns) CreateMarkers();
    }

    protected override void OnDisable() => DestroyMarkers();

    protected override void OnDestroy() => DestroyMarkers();

    private void DestroyMarkers()
    {
        Kill(ref flg1Icon);
        Kill(ref flg2Icon);
        Kill(ref navmarkIcon);
    }

    private static void Kill(ref GameObject? go)
    {
        if (go != null && !go.IsDestroyed) Destroy(go);
        // Cleared even when the object was already destroyed, so OnDestroy after OnDisable finds
        // nothing left to do.
        go = null;
    }

    /// <summary>The flag colour by kind: home white, mission red-orange, branch green, enemy red, symbol white.</summary>
    public static Color KindColor(MapFlgType kind) => kind switch
    {
        MapFlgType.Mission => new Color(1f, 0.21568628f, 0.15686275f),
        MapFlgType.Mission_Vice => new Color(0f, 1f, 0f),
        MapFlgType.Enemy => new Color(1f, 0f, 0f),
        _ => new Color(1f, 1f, 1f),
    };

    /// <summary>
    /// An explicitly set parent wins, then the transform above this one, then this object itself.
    /// </summary>
    private Transform Marked => parent ?? Transform.Parent ?? Transform;

    public void CreateMarkers()
    {
        // Removing the old markers first keeps a repeated call from leaving duplicates on the
        // maps.
        DestroyMarkers();
        var world = Marked.Position;
        var bigMap = GameObject.Find(SceneNames.Canvas)?.Transform.Find("Panel_BigMap")?.GameObject.GetComponent<BigMapPanel>();
        flg1Icon = Flag(bigMap?.map_img, world);
        var hud = GameUIManager._instance;
        flg2Icon = Flag(hud?.map_img_small, world);
        v = flg2Icon?.Transform.LocalPosition ?? Vector3.Zero;
        if (isNavMark && hud?.maps != null && flg2Icon != null)
        {
            navmarkIcon = UiPanels.Open(NavMarkTemplate, hud.maps);
            if (navmarkIcon != null)
            {
                navmarkIcon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                // The arrow aims at the small flag, which is why that flag must exist before the
                // arrow is opened.
                if (navmarkIcon.GetComponent<NavMark>() is { } mark) mark.target = flg2Icon.Transform;
                if (navmarkIcon.Transform.ChildCount > 0 && navmarkIcon.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } arrow)
                    arrow.Color = KindColor(flgType);
            }
        }
    }

    private GameObject? Flag(Transform? map, Vector3 world)
    {
        if (map == null) return null;
        var flag = UiPanels.Open(FlagTemplate, map);
        if (flag == null) return null;
        flag.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        if (flag.GetComponent<Image>() is { } image)
        {
            if (sprite != null) image.Sprite = sprite;
            // Comes after the sprite change so that the size is taken from the new picture.
            image.SetNativeSize();
            image.Color = KindColor(flgType);
        }
        // World units map one to one onto map units and height is dropped: a world position of
        // (30, 5, -12) gives (30, -12, 0).
        flag.Transform.LocalPosition = new Vector3(world.X, world.Z, 0f);
        if (flag.GetComponent<Blink>() is { } blink) blink.Enabled = isGlint;
        return flag;
    }

    protected override void FixedUpdate()
    {
        // Without isRealPos the flags stay where CreateMarkers put them.
        if (!isRealPos || flg2Icon == null || flg2Icon.IsDestroyed) return;
        var world = Marked.Position;
        var at = new Vector3(world.X, world.Z, 0f);
        if (at == v) return;
        v = at;
        flg2Icon.Transform.LocalPosition = at;
        if (flg1Icon is { IsDestroyed: false }) flg1Icon.Transform.LocalPosition = at;
    }
}

/// <summary>The arrow at the small map's edge that points at a marker too far to be seen on it.</summary>
public class NavMark : Behaviour
{
    public const float Radius = 132f;
    public float showDistance = 100f;
    public Transform? target;
    private Transform? _playerIcon;

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        // The search repeats each frame until the icon is found, then the result is kept.
        _playerIcon ??= Transform.Parent?.Parent?.Find("player_icon") ?? Transform.Parent?.Find("player_icon");
        if (_playerIcon == null) return;
        // Both in the small map's window frame: the marker moves with the map picture, the icon stays centred.
        var from = WindowPoint(_playerIcon);
        var to = WindowPoint(target);
        float distance = Vector2.Distance(from, to);
        var image = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        // Only the child picture is hidden, so this Update keeps running and can show it again.
        // With the default of 100, coinciding points also stop here, before Normalize would divide
        // by a zero length.
        if (distance < showDistance || !float.IsFinite(distance))
        {
            image?.SetActive(false);
            return;
        }
        image?.SetActive(true);
        var dir = Vector2.Normalize(to - from);
        // Atan2 measures from the positive X axis; taking off 90 makes straight up zero. A flag
        // directly above gives 90 - 90 = 0, one directly to the right 0 - 90 = -90.
        float angle = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI) - 90f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        // Sits on a circle around the parent's origin: direction (0.6, 0.8) gives (79.2, 105.6).
        Transform.LocalPosition = new Vector3(dir.X * Radius, dir.Y * Radius, 0f);
    }

    private Vector2 WindowPoint(Transform t)
    {
        var frame = Transform.Parent;
        var p = frame != null ? frame.InverseTransformPoint(t.Position) : t.Position;
        return new Vector2(p.X, p.Y);
    }
}
