using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// A simple particle system: while emitting it spawns <see cref="EmissionRate"/> particles per game second
/// (plus <see cref="Burst"/> at each <see cref="Play"/>) inside a cone around the object's forward axis; each
/// lives <see cref="StartLifetime"/> seconds, falls with <see cref="Gravity"/> and blends size and colour from
/// start to end values. Simulated in Update with game time; its own seeded random source keeps it repeatable
/// without disturbing the game's draws. With <see cref="PlayOnAwake"/> it starts on its first frame after
/// being enabled unless Play or Stop was called first; disabling clears it.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private readonly List<Particle> _particles = new();
    private Random _random = new(1);
    private float _elapsed;
    private float _emitDebt;
    private bool _playing;
    private bool _autoPlayPending;
    private bool _controlled;

    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds one cycle emits; a looping effect repeats for ever.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when played.</summary>
    public int Burst { get; set; }
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiplier of the world gravity (9.81 m/s² down).</summary>
    public float Gravity { get; set; }
    /// <summary>Half angle of the emission cone in degrees (0 = a straight jet, 180 = every direction).</summary>
    public float ConeAngle { get; set; } = 25f;
    public int MaxParticles { get; set; } = 500;

    /// <summary>Reseeds the effect's own random source.</summary>
    public int Seed { set => _random = new Random(value); }

    /// <summary>Between Play and Stop (a one-shot effect also ends once its last particle died).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being spawned.</summary>
    public bool IsEmitting => _playing && (Loop || _elapsed < Duration);

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive => IsEmitting || _particles.Count > 0;

    public int ParticleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Starts (or restarts a stopped) cycle and emits the burst at once.</summary>
    public void Play()
    {
        _controlled = true;
        if (_playing && IsEmitting) return;
        _playing = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; alive particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _controlled = true;
        _playing = false;
        if (clear) _particles.Clear();
    }

    /// <summary>Removes every alive particle.</summary>
    public void Clear() => _particles.Clear();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _autoPlayPending = true;
        _controlled = false;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _playing = false;
        _particles.Clear();
    }

    protected internal override void Update()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake && !_controlled) Play();
        }
        Simulate(Runtime.Time.DeltaTime);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame does this; tests may call it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0, -9.81f * Gravity, 0);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (IsEmitting)
        {
            _emitDebt += EmissionRate * dt;
            while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
            _elapsed += dt;
        }
        else if (_playing && !Loop && _particles.Count == 0) _playing = false;
    }

    private void Emit()
    {
        if (_particles.Count >= MaxParticles) return;
        // A direction inside the cone: uniform around the axis, tilted up to the half angle.
        float tilt = (float)_random.NextDouble() * Math.Clamp(ConeAngle, 0f, 180f) * Mathf.Deg2Rad;
        float spin = (float)_random.NextDouble() * MathF.Tau;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Sin(tilt) * MathF.Sin(spin), MathF.Cos(tilt));
        var dir = Transform.TransformDirection(local);
        _particles.Add(new Particle { Position = Transform.Position, Velocity = dir * StartSpeed, Lifetime = MathF.Max(StartLifetime, 1e-3f) });
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => Mathf.Lerp(StartSize, EndSize, p.Age / p.Lifetime);

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var p in _particles) b = b.Encapsulate(p.Position);
            return new Bounds(b.Center, b.Extents + new Vector3(MathF.Max(StartSize, EndSize)));
        }
    }

    private protected override void Register() => Scene.Add(this);
    private protected override void Unregister() => Scene.Remove(this);
}

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public float Age { get; set; }
    public float Lifetime { get; set; }
}
