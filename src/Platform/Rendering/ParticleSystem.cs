using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted.</summary>
    World,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out.</summary>
    StopEmitting,
    StopEmittingAndClear,
}

public enum ParticleShape
{
    Point,

    /// <summary>Out of a disc of <see cref="ParticleSystem.ShapeRadius"/> along +Z, spreading by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,

    /// <summary>Out of a sphere of <see cref="ParticleSystem.ShapeRadius"/>, in every direction.</summary>
    Sphere,
}

/// <summary>A burst: between the minimum and maximum count at a time of the cycle, repeated cycles times at an interval.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0.01f);

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits and moves camera-facing particles: a rate over time and bursts within a cycle of <see cref="Duration"/>
/// seconds (repeated when looping), a start lifetime, speed, size and colour picked between two values, gravity,
/// colour and size over the particles' lives, in local or world space. Simulated after the late updates; the
/// backend draws it. Random draws come from the system's own seeded source, so a replay looks the same.
/// </summary>
public sealed class ParticleSystem : Component, IPresentationUpdate
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitAccumulator;
    private int _nextBurstCycle;
    private int _cycle;
    private bool _started;
    private uint _random = 0x2545F491u;
    private readonly List<ParticleSystem> _family = [];

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(5f, 5f);
    public Vector2 StartSize { get; set; } = new(0.1f, 0.1f);
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorMax { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;

    public Gradient? ColorOverLifetime { get; set; }
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Slows particles by this fraction of their speed per second.</summary>
    public float Drag { get; set; }

    public Material? Material { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>Seconds into the current cycle (after the start delay).</summary>
    public float PlaybackTime => MathF.Max(0f, _time - StartDelay);

    public bool IsEmitting { get; private set; }

    /// <summary>Playing: emitting, or particles still alive after a stop without clearing.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seeds the random source (the same seed replays the same particles).</summary>
    public uint RandomSeed
    {
        set => _random = value == 0 ? 1u : value;
    }

    public void Play(bool withChildren = true)
    {
        foreach (var p in Family(withChildren))
        {
            p.PlaySelf();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var p in Family(withChildren))
        {
            p.IsEmitting = false;
            p.IsPaused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                p._count = 0;
                p.IsPlaying = false;
            }
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var p in Family(withChildren))
        {
            p.IsPaused = p.IsPlaying;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var p in Family(withChildren))
        {
            p._count = 0;
        }
    }

    /// <summary>Advances the simulation by a step now (tools, tests and seeking); it plays if it was not.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = false)
    {
        foreach (var p in Family(withChildren))
        {
            if (restart || !p.IsPlaying)
            {
                p._count = 0;
                p.PlaySelf();
            }
            p.Step(seconds);
        }
    }

    /// <summary>Emits particles at once, whatever the state.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    void IPresentationUpdate.PresentationUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (IsPlaying && !IsPaused)
        {
            Step(deltaTime);
        }
    }

    protected override void OnEnable()
    {
        RenderExtras.Of(Engine).Add(this);
        PresentationLoop.Of(Engine).Register(PresentationStage.Effects, this);
        if (PlayOnAwake && HasStarted)
        {
            PlaySelf();
        }
    }

    // The first play on start waits for the first frame, so settings made right after creation apply to it.
    protected override void Start()
    {
        if (PlayOnAwake && !_started)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        RenderExtras.Of(Engine).Remove(this);
        PresentationLoop.Of(Engine).Unregister(PresentationStage.Effects, this);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren && OwnerObject != null)
        {
            SceneObject.GetComponentsInChildren(_family, includeInactive: true);
        }
        else
        {
            _family.Add(this);
        }
        return _family;
    }

    private void PlaySelf()
    {
        _started = true;
        IsPaused = false;
        if (IsEmitting)
        {
            return;
        }
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _cycle = 0;
        _nextBurstCycle = 0;
        _emitAccumulator = 0f;
        // Bursts at time 0 fire on play, as a one-shot effect expects.
        FireBursts(-1f, 0f);
    }

    private void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (IsEmitting)
        {
            var before = _time - StartDelay;
            _time += dt;
            var now = _time - StartDelay;
            if (now > 0f)
            {
                if (EmissionEnabled && RateOverTime > 0f)
                {
                    _emitAccumulator += RateOverTime * MathF.Min(dt, now);
                    while (_emitAccumulator >= 1f)
                    {
                        _emitAccumulator -= 1f;
                        EmitOne();
                    }
                }
                FireBursts(before, now);
                if (now >= Duration)
                {
                    if (Looping && Duration > 0f)
                    {
                        _time -= Duration;
                        _cycle++;
                        _nextBurstCycle = 0;
                        FireBursts(-1f, _time - StartDelay);
                    }
                    else
                    {
                        IsEmitting = false;
                    }
                }
            }
        }
        Move(dt);
        if (!IsEmitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    private void FireBursts(float from, float to)
    {
        if (!EmissionEnabled)
        {
            return;
        }
        for (var i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            var cycles = Math.Max(1, b.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var t = b.Time + (c * b.Interval);
                if (t > from && t <= to && t <= Duration)
                {
                    var n = b.MinCount >= b.MaxCount ? b.MinCount : b.MinCount + (int)(NextFloat() * (b.MaxCount - b.MinCount + 1));
                    Emit(Math.Min(n, b.MaxCount < b.MinCount ? b.MinCount : b.MaxCount));
                }
            }
        }
        _ = _nextBurstCycle;
        _ = _cycle;
    }

    private void EmitOne()
    {
        if (_count >= MaxParticles)
        {
            return;
        }
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        }
        Vector3 position;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                position = direction * ShapeRadius * NextFloat();
                break;
            case ParticleShape.Cone:
                {
                    var a = NextFloat() * MathF.Tau;
                    var r = MathF.Sqrt(NextFloat());
                    var local = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                    position = local * ShapeRadius;
                    var spread = MathF.Tan(ShapeAngle * MathF.PI / 180f);
                    direction = Vector3.Normalize(new Vector3(local.X * spread, local.Y * spread, 1f));
                    break;
                }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }
        var speed = Between(StartSpeed);
        ref var p = ref _particles[_count++];
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(position);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.001f, Between(StartLifetime));
        p.StartSize = Between(StartSize);
        p.StartColor = Color.Lerp(StartColor, StartColorMax, NextFloat());
        p.Rotation = NextFloat() * MathF.Tau;
    }

    private void Move(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }
        var drag = Math.Clamp(1f - (Drag * dt), 0f, 1f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Colour of a particle now (start colour times the colour over lifetime).</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>Size of a particle now (start size times the size over lifetime).</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.NormalizedAge) : p.StartSize;

    private float Between(Vector2 range) => range.X + ((range.Y - range.X) * NextFloat());

    private Vector3 RandomDirection()
    {
        var z = (NextFloat() * 2f) - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float NextFloat()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
