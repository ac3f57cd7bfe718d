using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Effects;

/// <summary>An entry of the shot-surface list: by the lie's surface, or by the club and a flight longer than the threshold (metres).</summary>
public sealed record VFXShotSurfaceStringPair(string Key, bool UseSurfaceType = true, SurfaceType SurfaceType = SurfaceType.FairwayGrass, GolfClubMode ClubType = GolfClubMode.Driver, float Threshold = 0f);

/// <summary>
/// The burst at the ball as it is struck: sand out of a bunker, turf off the grass, a ring of dust under a long
/// drive. The set-up event picks the entries (one per distinct key, built once) and places them at the ball facing the
/// aim; the trigger plays them.
/// </summary>
public sealed class VFXShotSurfaceAdapter : VFXAdapter
{
    private readonly Dictionary<string, VFXObject> _vfxObjects = new(StringComparer.Ordinal);
    private readonly List<VFXObject> _playingVfxObjects = [];

    public required EventChannel SetupEvent { get; init; }
    public required EventChannel TriggerEvnet { get; init; }
    public required SimulatorOutputPack SimResult { get; init; }
    public IReadOnlyList<VFXShotSurfaceStringPair> ShotSurfaceStringPairs { get; init; } = [];
    public required Func<Vector3> LaunchDirection { get; init; }
    public required Func<Vector3> BallPosition { get; init; }
    public required Func<int> ClubType { get; init; }

    /// <summary>The surface of the ball's lie, if it lies on one.</summary>
    public required Func<SurfaceType?> LieSurface { get; init; }

    public IReadOnlyDictionary<string, VFXObject> Objects => _vfxObjects;
    public IReadOnlyList<VFXObject> Playing => _playingVfxObjects;

    protected override void RegisterEvents()
    {
        _playingVfxObjects.Clear();
        _vfxObjects.Clear();
        foreach (var pair in ShotSurfaceStringPairs)
        {
            if (!_vfxObjects.ContainsKey(pair.Key) && Manager.GetParticleAsset(pair.Key) is { } asset)
            {
                _vfxObjects[pair.Key] = Manager.Create(asset, null, timed: false);
            }
        }

        SetupEvent.Subscribe(Setup);
        TriggerEvnet.Subscribe(DoEvent);
    }

    protected override void UnregisterEvents()
    {
        SetupEvent.Unsubscribe(Setup);
        TriggerEvnet.Unsubscribe(DoEvent);
    }

    /// <summary>Picks the entries for the coming strike: the walk ends once a surface entry and a club entry are in.</summary>
    public void Setup()
    {
        _playingVfxObjects.Clear();
        var lie = LieSurface();
        var club = ClubType();
        bool surfaceAdded = false, clubAdded = false;
        foreach (var pair in ShotSurfaceStringPairs)
        {
            var match = pair.UseSurfaceType
                ? lie == pair.SurfaceType
                : (int)pair.ClubType == club && SimResult.FlyDistance > pair.Threshold;
            if (!match || !_vfxObjects.TryGetValue(pair.Key, out var o))
            {
                continue;
            }

            var t = o.Particle.Transform;
            t.Position = BallPosition();
            var aim = LaunchDirection() with { Y = 0f };
            var facing = aim.LengthSquared() > 1e-6f ? Orientation.LookRotation(Vector3.Normalize(aim), Vector3.UnitY) : Quaternion.Identity;
            t.Rotation = facing * o.OriginalRotation;
            _playingVfxObjects.Add(o);
            surfaceAdded |= pair.UseSurfaceType;
            clubAdded |= !pair.UseSurfaceType;
            if (surfaceAdded && clubAdded)
            {
                break;
            }
        }
    }

    public void DoEvent()
    {
        foreach (var o in _playingVfxObjects)
        {
            Manager.Play(o, Token);
        }
    }
}
