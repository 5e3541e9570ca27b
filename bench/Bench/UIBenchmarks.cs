/*
 * Builds one UI tree in Setup, then times draw-list building on that tree and a full Step while a
 * held pointer moves over the joystick. Setup leaves pointer 1 pressed at the stick's centre, and
 * the drag benchmark carries on from that press. The runtime, the stick centre and the frame
 * counter live in fields, so each timed frame continues the drag of the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Engine;

namespace Blazesoul.Bench;

/// <summary>
/// The UI cost of one frame with a HUD-sized tree (about 330 graphics: panels, buttons, labels, a scrolled
/// grid list): building the draw list the renderer walks, and a whole frame with a finger dragging the
/// joystick. The goal is no allocation per frame once the tree is steady. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *UIBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class UIBenchmarks
{
    private Runtime _runtime = null!;
    private string _dataDir = null!;
    private Vector2 _stickCentre;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each run its own directory, so benchmark processes never share saved
        // data.
        _dataDir = Path.Combine(Path.GetTempPath(), "bz-bench-ui-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        _runtime.Screen.SetSize(1920, 1080);
        var canvas = _runtime.UI.CreateCanvas("Canvas");
        var hud = RectTransform.Create("Panel_Game", canvas.Transform);
        hud.Stretch();
        for (int p = 0; p < 30; p++)
        {
            var panel = RectTransform.Create($"panel{p}", hud);
            panel.SizeDelta = new Vector2(300, 120);
            // Six columns 320 apart and five rows 160 apart: p = 7 is column 1, row 1, at (-480,
            // -240).
            panel.AnchoredPosition = new Vector2(-800 + p % 6 * 320, -400 + p / 6 * 160);
            panel.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            for (int b = 0; b < 4; b++)
            {
                var bt = RectTransform.Create($"bt{b}", panel);
                bt.SizeDelta = new Vector2(60, 60);
                // Offsets -105, -35, 35 and 105 centre the four 60-wide buttons with gaps of 10.
                bt.AnchoredPosition = new Vector2(-105 + b * 70, 0);
                bt.GameObject.AddComponent<Image>();
                bt.GameObject.AddComponent<Button>();
                var label = RectTransform.Create("Text", bt);
                label.Stretch();
                var t = label.GameObject.AddComponent<Text>();
                t.Content = b % 2 == 0 ? "点击飞行" : "<color=#FFD700>125</color>m";
                t.Alignment = TextAnchor.MiddleCenter;
            }
        }
        var view = RectTransform.Create("Scroll View", hud);
        view.SizeDelta = new Vector2(600, 400);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view);
        // Anchored along the view's top edge with a top pivot, so the height set by the fitter
        // grows downwards. The 24 cells cover 518,400 square units against the view's 240,000, so
        // some are always outside the mask.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = Vector2.One; content.Pivot = new Vector2(0.5f, 1);
        content.GameObject.AddComponent<GridLayoutGroup>().CellSize = new Vector2(180, 120);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < 24; i++)
        {
            var e = RectTransform.Create($"entry{i}", content);
            e.GameObject.AddComponent<Image>();
            var fill = RectTransform.Create("fill", e);
            fill.Stretch(10, 10, 10, 10);
            var img = fill.GameObject.AddComponent<Image>();
            img.Type = ImageType.Filled;
            // The float divisor keeps the fraction: entry 12 is half full, while integer division
            // would give 0 throughout.
            img.FillAmount = i / 24f;
        }
        var stick = RectTransform.Create("Joystick", hud);
        stick.SizeDelta = new Vector2(200, 200);
        stick.AnchoredPosition = new Vector2(-700, -300);
        stick.GameObject.AddComponent<Image>();
        RectTransform.Create("Thumb", stick).GameObject.AddComponent<Image>();
        stick.GameObject.AddComponent<VirtualJoystick>();
        _runtime.RunFrames(3);
        _stickCentre = stick.WorldCenter;
        _runtime.Input.SetPointer(1, _stickCentre, true);
        _runtime.RunFrames(2);
        // Building the list once here keeps first-use work out of the timings.
        _runtime.UI.BuildDrawList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed first, since the runtime was given the directory that is deleted next.
        _runtime.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returning the length gives the harness a result to consume, so the call can't be optimised
    /// away.
    /// </summary>
    [Benchmark]
    public int BuildDrawList() => _runtime.UI.BuildDrawList().Items.Length;

    [Benchmark]
    public void FrameWithJoystickDrag()
    {
        _frame++;
        // Moves the held pointer on a circle of radius 80, inside the stick's half-width of 100.
        // Frame 1 is offset by about (8, 79.6) and a full turn takes about 63 frames, so the
        // position differs on every step.
        _runtime.Input.SetPointer(1, _stickCentre + new Vector2(MathF.Sin(_frame * 0.1f) * 80, MathF.Cos(_frame * 0.1f) * 80), true);
        _runtime.Step(1f / 60f);
    }
}
