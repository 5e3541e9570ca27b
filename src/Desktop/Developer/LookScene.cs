using Blazesoul.Game.Cameras;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Desktop;

/// <summary>
/// A developer scene for the mouse look: the player camera rig over a stand-in figure, boxes all round to
/// see the turn by, the free-screen drag surface and one button that hides itself when clicked. It prints the rig's heading as it turns
/// ("look yaw N"), so a driver sending real mouse movement can see the camera follow.
/// </summary>
internal static class LookScene
{
    public const string Name = "DesktopLook";

    public static void Register(Runtime runtime)
    {
        if (!runtime.Scenes.IsRegistered(Name)) runtime.Scenes.Register(Name, _ => Build(runtime));
    }

    private static void Build(Runtime runtime)
    {
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var ground = Primitives.Create(PrimitiveType.Plane, new Color(0.36f, 0.52f, 0.32f), "Ground", isStatic: true);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        var palette = new[] { Color.Red, Color.Yellow, Color.Blue, Color.Green, Color.Magenta, Color.White };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var box = Primitives.Create(PrimitiveType.Box, palette[i % palette.Length], $"Box{i}", isStatic: true);
            box.Transform.Position = new Vector3(MathF.Sin(a) * 16f, 2f, MathF.Cos(a) * 16f);
            box.Transform.LocalScale = new Vector3(3f, 4f, 3f);
        }
        var figure = Primitives.Create(PrimitiveType.Capsule, new Color(0.75f, 0.2f, 0.15f), "HeroStandIn");
        figure.Transform.Position = new Vector3(0f, 1f, 0f);

        var root = new GameObject("PlayerCamera");
        root.Transform.Position = new Vector3(0f, 2.8f, 0f);
        var yaw = new GameObject("Pivot_Y").Transform;
        yaw.SetParent(root.Transform, false);
        var pitch = new GameObject("Pivot_X").Transform;
        pitch.SetParent(yaw, false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.SetParent(pitch, false);
        cam.Transform.LocalPosition = new Vector3(0.5f, 0f, -2f);
        var rig = root.AddComponent<ZOR_PlayerCamera>();
        rig.camPivot = [yaw, pitch, cam.Transform];
        root.AddComponent<HeadingTrace>().Yaw = yaw;

        var canvas = runtime.UI.CreateCanvas("Canvas");
        var surface = RectTransform.Create("TouchDrag", canvas.Transform);
        surface.AnchorMin = Vector2.Zero;
        surface.AnchorMax = Vector2.One;
        surface.SizeDelta = Vector2.Zero;
        surface.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        surface.GameObject.AddComponent<ZOR_TouchDrag>();
        var button = RectTransform.Create("Bt_Probe", canvas.Transform);
        button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0f, 1f);
        button.AnchoredPosition = new Vector2(20f, -20f);
        button.SizeDelta = new Vector2(160f, 80f);
        button.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.5f, 0.9f);
        // It closes itself like a panel's "×": the click that hides it must still count as a click on a control.
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => button.GameObject.SetActive(false));
    }

    /// <summary>Logs the rig's heading whenever it has turned by two degrees or more since the last line.</summary>
    private sealed class HeadingTrace : Behaviour
    {
        private float _logged;

        public Transform? Yaw { get; set; }

        protected override void LateUpdate()
        {
            if (Yaw == null) return;
            var f = Yaw.Forward;
            float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            if (MathF.Abs(Mathf.DeltaAngle(_logged, heading)) < 2f) return;
            _logged = heading;
            Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"look yaw {heading:0}"));
        }
    }
}
