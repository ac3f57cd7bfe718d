using System.Numerics;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Effects;

/// <summary>A key that appears twice across the effect catalogues.</summary>
public sealed class VFXCatalogException(string key, string catalogue)
    : Exception($"effect key \"{key}\" of catalogue \"{catalogue}\" is already defined")
{
    public string Key { get; } = key;
}

/// <summary>
/// Loads the effect catalogues of a hole, lets every adapter build its instances once, and plays the effects on the
/// frame loop: each play waits its delay, starts the particles and, for timed effects, stops the emission after the
/// duration. A cancelled play that has not started yet never starts.
/// </summary>
public sealed class VFXManager : Component
{
    private readonly Dictionary<string, VFXAsset> _assets = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = [];
    private readonly List<VFXAdapter> _adapters = [];

    public IReadOnlyList<VFXAdapter> Adapters => _adapters;
    public bool Preloaded { get; private set; }

    /// <summary>The error that ended the last preload, if any.</summary>
    public string? PreloadError { get; private set; }

    /// <summary>Instances created by the adapters; none are created after the preload.</summary>
    public int InstancesCreated { get; internal set; }

    public VFXAsset? GetParticleAsset(string key) => _assets.GetValueOrDefault(key);

    public void AddAdapter(VFXAdapter adapter) => _adapters.Add(adapter);

    /// <summary>Fills the key map from the catalogues in order, then prepares every adapter. A repeated key ends it there: no adapter is prepared.</summary>
    public bool Preload(IReadOnlyList<(string Name, IReadOnlyList<VFXAsset> Assets)> catalogues)
    {
        ArgumentNullException.ThrowIfNull(catalogues);
        _assets.Clear();
        foreach (var a in _adapters)
        {
            a.Init(this);
        }
        try
        {
            foreach (var (name, assets) in catalogues)
            {
                foreach (var asset in assets)
                {
                    if (!_assets.TryAdd(asset.Key, asset))
                    {
                        throw new VFXCatalogException(asset.Key, name);
                    }
                }
            }
        }
        catch (VFXCatalogException ex)
        {
            PreloadError = ex.Message;
            Log.Error("VFX", "the effects of this hole were not loaded: " + ex.Message);
            return false;
        }
        foreach (var a in _adapters)
        {
            a.PreLoadAssets();
        }
        Preloaded = true;
        return true;
    }

    /// <summary>Builds an instance of a catalogue entry under a parent (or at the origin), stopped.</summary>
    public VFXObject Create(VFXAsset asset, SceneObject? parent, bool timed)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var holder = parent is null ? new SceneObject("VFX " + asset.Key, Engine) : new SceneObject("VFX " + asset.Key, parent);
        var particle = asset.Particle(holder);
        particle.PlayOnAwake = false;
        particle.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        InstancesCreated++;
        return timed ? VFXObject.Prepare(particle, asset.Delay, asset.Duration, asset.LocationRotation) : new VFXObject(particle, 0, 0, VFXPlayMode.AutoOneShot, asset.LocationRotation);
    }

    /// <summary>
    /// Whether effects play: the quality level's effects switch. While it is off a play is dropped, and effects
    /// already waiting or running (the auras' loops, the wind) stop.
    /// </summary>
    public Func<bool> EffectsOn { get; set; } = static () => true;

    /// <summary>Plays an object; <paramref name="token"/> cancels a play whose delay has not run out.</summary>
    public void Play(VFXObject obj, CancellationToken token = default)
    {
        if (!EffectsOn())
        {
            return;
        }
        _pending.Add(new Pending(obj, token, 0f, Started: false));
    }

    public int PendingPlays => _pending.Count;

    protected override void Update()
    {
        if ((_pending.Count > 0 || _endless.Count > 0) && !EffectsOn())
        {
            StopAll();
            return;
        }
        var dt = Time.DeltaTime * 1000f;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            var elapsed = p.ElapsedMs + dt;
            if (!p.Started)
            {
                if (p.Token.IsCancellationRequested)
                {
                    _pending.RemoveAt(i);
                    continue;
                }
                if (elapsed < p.Object.DelayMs)
                {
                    _pending[i] = p with { ElapsedMs = elapsed };
                    continue;
                }
                p.Object.Particle.Play();
                if (p.Object.Mode == VFXPlayMode.InfliteLoopShot && !_endless.Contains(p.Object))
                {
                    _endless.Add(p.Object);
                }
                if (p.Object.Mode != VFXPlayMode.ManualOneShot && p.Object.Mode != VFXPlayMode.LoopShot)
                {
                    _pending.RemoveAt(i);
                    continue;
                }
                p = p with { ElapsedMs = elapsed - p.Object.DelayMs, Started = true };
                if (p.Object.Mode == VFXPlayMode.ManualOneShot && p.ElapsedMs >= p.Object.DurationMs)
                {
                    p.Object.Particle.Stop();
                    _pending.RemoveAt(i);
                    continue;
                }
                _pending[i] = p;
                continue;
            }
            if (elapsed >= p.Object.DurationMs || p.Token.IsCancellationRequested)
            {
                if (p.Object.Mode == VFXPlayMode.LoopShot)
                {
                    p.Object.Stop();
                    if (p.Token.IsCancellationRequested)
                    {
                        _pending.RemoveAt(i);
                    }
                    else
                    {
                        _pending[i] = p with { ElapsedMs = 0f, Started = false };
                    }
                    continue;
                }
                p.Object.Particle.Stop();
                _pending.RemoveAt(i);
                continue;
            }
            _pending[i] = p with { ElapsedMs = elapsed };
        }
    }

    private void StopAll()
    {
        foreach (var p in _pending)
        {
            if (p.Started)
            {
                p.Object.Stop();
            }
        }
        _pending.Clear();
        foreach (var o in _endless)
        {
            o.Stop();
        }
        _endless.Clear();
    }

    // Endless loops started so far: they leave the pending list once playing, and the switch stops them too.
    private readonly List<VFXObject> _endless = [];

    protected override void OnDestroy()
    {
        foreach (var a in _adapters)
        {
            a.UnLoad();
        }
    }

    private readonly record struct Pending(VFXObject Object, CancellationToken Token, float ElapsedMs, bool Started);
}

/// <summary>Base of the effect adapters: bound to their events at preload, unbound at unload.</summary>
public abstract class VFXAdapter
{
    private CancellationTokenSource _cts = new();

    protected VFXManager Manager { get; private set; } = null!;
    protected CancellationToken Token => _cts.Token;

    public void Init(VFXManager manager)
    {
        Manager = manager;
        _cts.Dispose();
        _cts = new CancellationTokenSource();
    }

    public virtual void PreLoadAssets() => RegisterEvents();

    /// <summary>Cancels the running plays and starts a fresh source for the next ones.</summary>
    protected void RenewToken()
    {
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
    }

    /// <summary>Cancels the running plays; later plays under <see cref="Token"/> are cancelled from the start.</summary>
    protected void CancelToken() => _cts.Cancel();

    public virtual void UnLoad()
    {
        UnregisterEvents();
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
    }

    protected virtual void RegisterEvents()
    {
    }

    protected virtual void UnregisterEvents()
    {
    }
}

/// <summary>Effects that ride with the ball in flight, their timing stretched by the flight time in whole seconds.</summary>
public sealed class VFXBallAdapter : VFXAdapter
{
    private readonly List<VFXObject> _objects = [];

    public required SceneObject Ball { get; init; }
    public required EventChannel Trigger { get; init; }
    public required Func<float> FlyTime { get; init; }
    public IReadOnlyList<string> Names { get; init; } = [];

    protected override void RegisterEvents()
    {
        _objects.Clear();
        foreach (var name in Names.Distinct())
        {
            if (Manager.GetParticleAsset(name) is { } asset)
            {
                _objects.Add(Manager.Create(asset, Ball, timed: true));
            }
        }
        Trigger.Subscribe(DoEvent);
    }

    protected override void UnregisterEvents() => Trigger.Unsubscribe(DoEvent);

    public void DoEvent()
    {
        var factor = (int)FlyTime();
        foreach (var o in _objects)
        {
            Manager.Play(o.Scaled(factor), Token);
        }
    }
}

/// <summary>The puff where the ball lands, chosen by the surface it hits (sand, water, grass).</summary>
public sealed class VFXBallHitGroundAdapter : VFXAdapter
{
    private readonly Dictionary<string, VFXObject> _objects = new(StringComparer.Ordinal);

    public required EventChannel<int> Trigger { get; init; }
    public required Transform Ball { get; init; }
    public IReadOnlyDictionary<string, VFXObject> Objects => _objects;
    public IReadOnlyList<(SurfaceType ResultState, string Key)> Pairs { get; init; } = [];

    protected override void RegisterEvents()
    {
        _objects.Clear();
        foreach (var (_, key) in Pairs)
        {
            if (!_objects.ContainsKey(key) && Manager.GetParticleAsset(key) is { } asset)
            {
                _objects[key] = Manager.Create(asset, null, timed: false);
            }
        }
        Trigger.Subscribe(OnHitGround);
    }

    protected override void UnregisterEvents() => Trigger.Unsubscribe(OnHitGround);

    public void OnHitGround(int surface)
    {
        // Indexing, not foreach: an interface enumerator would allocate at every bounce.
        var pairs = Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var (state, key) = pairs[i];
            if ((int)state == surface && _objects.TryGetValue(key, out var o))
            {
                o.Particle.Transform.Position = Ball.Position;
                o.Particle.Transform.Rotation = o.OriginalRotation;
                Manager.Play(o, Token);
                return;
            }
        }
    }
}

/// <summary>Particles placed in the course that play on a game event (the cup), and the wind around the golfer.</summary>
public sealed class VFXLandscapeAdapter : VFXAdapter
{
    private readonly List<(EventChannel Event, Action Handler)> _bound = [];

    public IReadOnlyList<(ParticleSystem Particle, EventChannel Event)> Pairs { get; init; } = [];

    /// <summary>The wind effect, played at the golfer facing the wind while a shot is set and stopped at the launch.</summary>
    public string? WindKey { get; init; }

    public Func<(Vector3 At, Vector3 Direction)>? Wind { get; init; }
    public EventChannel? WindStart { get; init; }
    public EventChannel? WindEnd { get; init; }
    public VFXObject? WindObject { get; private set; }

    protected override void RegisterEvents()
    {
        foreach (var (particle, channel) in Pairs)
        {
            var o = new VFXObject(particle, 0, 0, VFXPlayMode.AutoOneShot, particle.Transform.LocalRotation);
            Action play = () => Manager.Play(o);
            channel.Subscribe(play);
            _bound.Add((channel, play));
        }
        if (WindKey is not null && Manager.GetParticleAsset(WindKey) is { } wind)
        {
            WindObject = Manager.Create(wind, null, timed: false);
            if (WindStart is not null)
            {
                WindStart.Subscribe(UpdateWindVfx);
                _bound.Add((WindStart, UpdateWindVfx));
            }
            if (WindEnd is not null)
            {
                WindEnd.Subscribe(StopWindVfx);
                _bound.Add((WindEnd, StopWindVfx));
            }
        }
    }

    protected override void UnregisterEvents()
    {
        foreach (var (channel, handler) in _bound)
        {
            channel.Unsubscribe(handler);
        }
        _bound.Clear();
    }

    public void UpdateWindVfx()
    {
        if (WindObject is not { } o || Wind is null)
        {
            return;
        }
        var (at, direction) = Wind();
        var flat = direction with { Y = 0f };
        var t = o.Particle.Transform;
        t.Rotation = flat.LengthSquared() > 1e-6f ? Orientation.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
        t.Position = at;
        Manager.Play(o, Token);
    }

    public void StopWindVfx() => WindObject?.Stop();
}
