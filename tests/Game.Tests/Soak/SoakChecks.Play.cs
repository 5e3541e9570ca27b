using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Soak;

/// <summary>
/// What the play must keep across the whole run, through quits and restarts: the highest mission step seen
/// in memory and in the save file, the highest mission award taken, and what was tolerated on the way.
/// </summary>
public sealed class SoakProgress
{
    /// <summary>Highest mission step (approach and fight of a mission count as one) seen in memory since the story (re)started.</summary>
    public int MemoryStep;

    /// <summary>Highest mission step seen in the save file.</summary>
    public int FileStep;

    /// <summary>Highest "award" (last mission award taken) seen in the preferences.</summary>
    public int Award;

    /// <summary>Things seen that are faults of other areas, tolerated here and reported with the run.</summary>
    public Dictionary<string, int> Tolerated { get; } = new();

    /// <summary>A story started over (a new game, or a scene entered straight with a fresh process's state).</summary>
    public void StoryRestarted(bool prefsToo)
    {
        MemoryStep = 0;
        FileStep = 0;
        if (prefsToo) Award = 0;
    }

    /// <summary>A fresh process: its memory starts from nothing; the files stay.</summary>
    public void ProcessRestarted() => MemoryStep = 0;

    public void Tolerate(string what) => Tolerated[what] = Tolerated.GetValueOrDefault(what) + 1;

    /// <summary>The fight of missions 3 and 5 restarts from its approach when play starts again: one step each.</summary>
    public static int Step(int lvNum) => lvNum switch { 3 => 2, 5 => 4, _ => lvNum };
}

// The play invariants: hit points and energy within their bounds, gold never negative and never changed without
// its receipt in the store, the mission step never going back, traffic on the roads and upright.
public sealed partial class SoakChecks
{
    /// <summary>Gold changes known to be paid without their receipt, and fixed elsewhere: tolerated (and counted) until then.</summary>
    public static readonly (string What, int Delta)[] ToleratedUnreceipted = [];

    private readonly SoakProgress _progress;
    private int _lastGold = int.MinValue;
    private int _unreceipted;
    private bool _deathPanelSeen;

    private void OnLogLine(string text)
    {
        if (text.StartsWith("重新开始游戏", StringComparison.Ordinal)) _progress.StoryRestarted(prefsToo: true);
        else if (text.StartsWith("读档成功", StringComparison.Ordinal))
        {
            int loaded = SoakProgress.Step(AllManager.lvNum);
            if (loaded < _progress.FileStep && Failure == null)
                Failure = $"Soak frame {_frame}: resume loaded mission step {loaded} where the save had reached {_progress.FileStep}";
            _progress.MemoryStep = loaded;
        }
    }

    private void CheckPlay()
    {
        CheckGold();
        CheckStory();
        if (_rt.Scenes.ActiveScene.Name != SceneNames.Game) return;
        CheckHero();
        if (_rt.Time.FrameCount % 30 == 0) CheckTraffic();
    }

    private void CheckGold()
    {
        int gold = AllManager.playerGold;
        if (gold < 0) Fail($"gold is negative: {gold}");
        bool deathPanel = _rt.FindObject(SceneNames.Canvas + "/" + Blazesoul.Game.UI.Failed_Panel.DeathPanelName) != null;
        if (gold != _lastGold)
        {
            int stored = GamePrefs.GetInt(PrefKeys.playerGold);
            int delta = _lastGold == int.MinValue ? 0 : gold - _lastGold;
            if (stored == gold) _unreceipted = 0;
            else if (Array.Find(ToleratedUnreceipted, t => t.Delta == delta) is { What: not null } known && (deathPanel || _deathPanelSeen))
            {
                _unreceipted += delta;
                _progress.Tolerate(known.What);
            }
            if (stored != gold && gold - stored != _unreceipted)
                Fail($"gold moved from {_lastGold} to {gold} but the store holds {stored}: a change without its receipt");
            _lastGold = gold;
        }
        _deathPanelSeen = deathPanel;
        if (!GamePrefs.Has(PrefKeys.award)) return;
        int award = GamePrefs.GetInt(PrefKeys.award);
        if (award < _progress.Award) Fail($"the last mission award taken went back from {_progress.Award} to {award}");
        _progress.Award = award;
    }

    private void CheckStory()
    {
        int step = SoakProgress.Step(AllManager.lvNum);
        if (step < _progress.MemoryStep) Fail($"the mission step went back from {_progress.MemoryStep} to {step} (lvNum {AllManager.lvNum})");
        _progress.MemoryStep = step;
        if (_rt.Time.FrameCount % 60 != 0) return;
        if (SaveFile.TryRead(out var save, out _) != SaveReadStatus.Loaded) return;
        int saved = SoakProgress.Step(save!.save_lvNum);
        if (saved < _progress.FileStep) Fail($"the saved mission step went back from {_progress.FileStep} to {saved}");
        _progress.FileStep = saved;
    }

    // One regeneration step (0.15, 0.195 with the thruster at level 4): the step is taken while below the
    // capacity, so the energy may end that much above it.
    private const float RegenerationStep = 0.195f;

    private void CheckHero()
    {
        float mpCap = GamePrefs.Has(PrefKeys.mp) ? GamePrefs.GetFloat(PrefKeys.mp) : float.NaN;
        if (ZOR_PlayerAttribute._instance is { IsDestroyed: false } a && a.GameObject.ActiveInHierarchy)
        {
            Within("the hero's hit points", a.x_hp, a.maxHp);
            // The hero's own ceiling starts at the energy he came in with and follows it up only while his body
            // runs; the game's energy keeps growing meanwhile (in a car). Within the capacity that is tolerated.
            if (a.x_strength > a.maxStrength + 1e-3f && float.IsFinite(mpCap) && a.x_strength <= mpCap + RegenerationStep)
                _progress.Tolerate("the hero's energy above his stale maximum (within the capacity)");
            else Within("the hero's energy", a.x_strength, a.maxStrength);
        }
        if (GamePrefs.Has(PrefKeys.hp)) Within("the game's hit points", AllManager.hp, GamePrefs.GetFloat(PrefKeys.hp));
        if (float.IsFinite(mpCap))
        {
            if (AllManager.mp > mpCap + 1e-3f && AllManager.mp <= mpCap + RegenerationStep) _progress.Tolerate("energy one regeneration step above the capacity");
            else Within("the game's energy", AllManager.mp, mpCap);
        }
    }

    private void Within(string what, float value, float max)
    {
        if (!float.IsFinite(value) || !float.IsFinite(max) || value < 0f || value > max + 1e-3f)
            Fail($"{what} {value} outside 0..{max}");
    }

    private const float RoadReach = RoadPlan.CorridorHalfWidth + 3f;

    /// <summary>Game seconds a traffic car may stay off the roads or on its side (a car the hero's car shoved) before it counts.</summary>
    public const float TrafficGraceSeconds = 10f;

    private readonly Dictionary<ZOR_VehicleState, float> _offSince = new();

    private void CheckTraffic()
    {
        var roads = CityLayout.Of(_rt).Roads;
        float now = _rt.Time.Time;
        foreach (var car in _rt.FindObjectsOfType<ZOR_VehicleState>())
        {
            if (!car.IsTrafficAI || !car.GameObject.ActiveInHierarchy) { _offSince.Remove(car); continue; }
            var at = car.Transform.Position;
            string? wrong = null;
            if (car.Transform.Up.Y < 0.5f) wrong = $"not upright (up {car.Transform.Up})";
            else if (at.Y < -3f || at.Y > 12f) wrong = "off the ground";
            else
            {
                bool onRoad = false;
                foreach (var r in roads)
                    if (r.Band(RoadReach, RoadReach).Contains(at)) { onRoad = true; break; }
                if (!onRoad) wrong = "off the roads";
            }
            if (wrong == null) { _offSince.Remove(car); continue; }
            if (!_offSince.TryGetValue(car, out float since)) { _offSince[car] = now; _progress.Tolerate("a traffic car briefly off the road or tipped"); continue; }
            if (now - since > TrafficGraceSeconds)
                Fail($"traffic car \"{car.GameObject.Name}\" at {at} has been {wrong} for {now - since:0} s");
        }
    }
}
