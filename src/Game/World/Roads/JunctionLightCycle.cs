namespace Blazesoul.Game.World;

/// <summary>
/// The light cycle of one junction. At start the amber timer is full, the green timer runs and the lights are
/// applied. Each tick while the player is near, the green timer counts down, then the amber timer; when both
/// are out, the next group becomes active (after the last, the first again) and both timers restart. Applying:
/// during green every way in a group's mask is go when that group is active and stop otherwise; during amber
/// every such way is wait. A way in several groups takes the value of the last one.
/// </summary>
public sealed class JunctionLightCycle
{
    public const int Go = 1;
    public const int Wait = 2;
    public const int Stop = 3;

    private readonly int[] _groups;
    private readonly int[] _lights;

    public JunctionLightCycle(int ways, IReadOnlyList<int> groups, float greenTime, float amberTime = 3f, int activeGroup = 0)
    {
        if (ways is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(ways), ways, "A junction has 1 to 4 ways.");
        _groups = groups.ToArray();
        _lights = Enumerable.Repeat(Go, ways).ToArray();
        GreenTime = greenTime;
        AmberTime = amberTime;
        ActiveGroup = activeGroup;
        GreenTimer = greenTime;
        AmberTimer = amberTime;
        Apply();
    }

    public float GreenTime { get; }
    public float AmberTime { get; }

    /// <summary>The green group, 1-based; 0 before the first change unless set at start.</summary>
    public int ActiveGroup { get; private set; }

    public float GreenTimer { get; private set; }
    public float AmberTimer { get; private set; }

    /// <summary>True during the amber phase.</summary>
    public bool IsAmber => AmberTimer != AmberTime;

    /// <summary>Light of each way slot: 1 go, 2 wait, 3 stop.</summary>
    public IReadOnlyList<int> Lights => _lights;

    /// <summary>True when the slot belongs to some light group (its node is a light node).</summary>
    public bool IsLit(int slot)
    {
        // A loop, not Any(): a captured lambda would allocate on every light change.
        foreach (int g in _groups)
            if ((g & (1 << slot)) != 0) return true;
        return false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; nothing happens while the player is far. True when any light changed.</summary>
    public bool Tick(float dt, bool playerNear)
    {
        if (!playerNear || _groups.Length == 0) return false;
        if (GreenTimer > 0) GreenTimer = MathF.Max(0, GreenTimer - dt);
        else if (AmberTimer > 0) AmberTimer = MathF.Max(0, AmberTimer - dt);
        if (GreenTimer == 0 && AmberTimer == 0)
        {
            ActiveGroup = ActiveGroup >= _groups.Length ? 1 : ActiveGroup + 1;
            GreenTimer = GreenTime;
            AmberTimer = AmberTime;
        }
        return Apply();
    }

    private bool Apply()
    {
        bool changed = false;
        for (int g = 0; g < _groups.Length; g++)
            for (int k = 0; k < _lights.Length; k++)
            {
                if ((_groups[g] & (1 << k)) == 0) continue;
                int value = IsAmber ? Wait : g + 1 == ActiveGroup ? Go : Stop;
                if (_lights[k] != value) { _lights[k] = value; changed = true; }
            }
        return changed;
    }
}
