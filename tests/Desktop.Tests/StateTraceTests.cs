using System.Numerics;
using Blazesoul.Desktop.Tests.Story;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// The play-state trace is read by a driver outside the process: every line splits into the same fields in
/// the same order, values carry no separators, and a change that a driver waits on is printed at once.
/// </summary>
public class StateTraceTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly StringWriter _out = new();

    public StateTraceTests() => AllManager.ResetToProcessStart();

    private Runtime Rt => _host.Runtime;

    public void Dispose()
    {
        _host.Dispose();
        AllManager.ResetToProcessStart();
    }

    private string[] Lines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static readonly string[] Fields =
        ["t", "scene", "hero", "heading", "cam", "pitch", "lv", "guide", "first", "pass", "branch", "target", "dist",
         "foe", "task", "hp", "mp", "gold", "diamond", "fly", "drive", "weapon", "dead", "ground", "pointer", "spot", "panels"];

    private static string[] Keys(string line) =>
        line[StateTrace.Prefix.Length..].Split(' ').Select(t => t[..t.IndexOf('=')]).ToArray();

    [Fact]
    public void AfterStep_OutsidePlay_EveryFieldInOrder_NothingShownAsDash()
    {
        var canvas = Rt.UI.CreateCanvas("Canvas");
        var panel = RectTransform.Create("Main Menu=Panel,1", canvas.Transform); // separators in a name are replaced
        var trace = new StateTrace(Rt, _out, 5);
        Rt.Step(1f / 60f);
        trace.AfterStep();

        string line = Assert.Single(Lines);
        Assert.Equal(Fields, Keys(line));
        var s = PlayState.Parse(line)!;
        Assert.Null(s.Hero);
        Assert.Null(s.TargetName);
        Assert.Null(s.Distance);
        Assert.Equal("-", s["hp"]);
        Assert.Equal("-", s.Weapon);
        Assert.False(s.PointerHeld);
        Assert.Equal(["Main_Menu_Panel_1"], s.Panels);
        Assert.Equal(0, s.Gold);
        _ = panel;
    }

    [Fact]
    public void AfterStep_RepeatsEveryNFrames_PrintsAChangeAtOnce()
    {
        var trace = new StateTrace(Rt, _out, 10);
        void Frames(int n) { for (int i = 0; i < n; i++) { Rt.Step(1f / 60f); trace.AfterStep(); } }
        Frames(1);
        Frames(9);
        Assert.Single(Lines); // the first line, then nothing new for nine frames
        Frames(1);
        Assert.Equal(2, Lines.Length); // the tenth repeats it

        AllManager.playerGold = 1000;
        AllManager.lvNum = 3;
        Frames(1);
        var s = PlayState.Parse(Lines[^1])!;
        Assert.Equal(3, Lines.Length);
        Assert.Equal(1000, s.Gold);
        Assert.Equal(3, s.Level);
        // The clock alone changing does not count as news.
        Frames(5);
        Assert.Equal(3, Lines.Length);
    }

    [Fact]
    public void AfterStep_Hero_PositionHeadingAndNumbers()
    {
        var go = new GameObject("Hero");
        var hero = go.AddComponent<ZOR_PlayerAttribute>();
        go.Transform.Position = new Vector3(12.5f, 3f, -40.25f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +X
        var trace = new StateTrace(Rt, _out, 1);
        Rt.Step(1f / 60f);
        hero.x_hp = 75f;
        hero.maxHp = 100f;
        hero.x_strength = 20f;
        hero.maxStrength = 80f;
        trace.AfterStep();

        var s = PlayState.Parse(Lines[^1])!;
        Assert.Equal(Fields, Keys(s.Line));
        Assert.Equal(new Vector3(12.5f, 3f, -40.25f), s.Hero);
        Assert.Equal(90f, s.Heading);
        Assert.Equal(75f, s.Hp);
        Assert.Equal(20f, s.Mp);
        Assert.Equal(80f, s.MaxMp);
        Assert.False(s.Dead);
        Assert.False(s.Flying);
        Assert.Equal("Fist", s.Weapon);
        Assert.Null(s.TargetName);

        hero.currentWep = WeaponType.Pistol; // the weapon in hand, as the number keys choose it
        trace.AfterStep();
        Assert.Equal("Pistol", PlayState.Parse(Lines[^1])!.Weapon);

        // The distance marker's target: name and position in one value, the metres beside it.
        var hud = new GameObject("Panel_Game").AddComponent<GameUIManager>();
        var point = new GameObject("TaskPoint 00");
        point.Transform.Position = new Vector3(-1.5f, 0f, -1125.25f);
        hud.taskPoint = point.Transform;
        hud.isShowDis = true;
        hud.taskPointDisNum = 42;
        trace.AfterStep();
        s = PlayState.Parse(Lines[^1])!;
        Assert.Equal(Fields, Keys(s.Line));
        Assert.Equal("TaskPoint_00", s.TargetName);
        Assert.Equal(new Vector3(-1.5f, 0f, -1125.25f), s.Target);
        Assert.Equal(42, s.Distance);
        Assert.Null(s.FoeName);
        Behaviour.Destroy(hud.GameObject);

        // A story enemy carries the map's enemy sign: the nearest living one is the foe.
        GameObject Marked(string name, Vector3 at)
        {
            var enemy = new GameObject(name);
            enemy.Transform.Position = at;
            var sign = new GameObject("MapSiteSign");
            sign.Transform.SetParent(enemy.Transform, false);
            sign.AddComponent<SiteSign>().flgType = MapFlgType.Enemy;
            return enemy;
        }
        Marked("t5", new Vector3(300f, 0f, 0f));
        Marked("t3", new Vector3(20f, 1f, -30f));
        var unmarked = new GameObject("thug");
        unmarked.Transform.Position = go.Transform.Position;
        for (int i = 0; i < 12; i++) trace.AfterStep();
        s = PlayState.Parse(Lines[^1])!;
        Assert.Equal("t3", s.FoeName);
        Assert.Equal("-", s["task"]);

        // A shown branch task point is the task; a hidden one is not.
        var fight = new GameObject("VicePoint_2") { Tag = Blazesoul.Game.Scene.GameManager.VicePointTag };
        fight.Transform.Position = new Vector3(-50f, 0f, 10f);
        var hidden = new GameObject("VicePoint_0") { Tag = Blazesoul.Game.Scene.GameManager.VicePointTag };
        hidden.Transform.Position = go.Transform.Position;
        hidden.SetActive(false);
        for (int i = 0; i < 12; i++) trace.AfterStep();
        s = PlayState.Parse(Lines[^1])!;
        Assert.Equal("VicePoint_2", s.TaskName);
        Assert.Equal(new Vector3(-50f, 0f, 10f), s.Task);
        Assert.Equal(new Vector3(20f, 1f, -30f), s.Foe);
        Behaviour.Destroy(go);
        Rt.Step(1f / 60f);
    }

    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 90)]
    [InlineData(0f, -1f, 180)]
    [InlineData(-1f, 0f, 270)]
    [InlineData(-0.0001f, 1f, 0)] // just west of north rounds to 0, never 360
    public void Heading_ClockwiseFromPlusZ(float x, float z, int expected) =>
        Assert.Equal(expected, StateTrace.Heading(new Vector3(x, 0.3f, z)));
}
