using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>A golfer's tee peg: it flies off when a driver shot strikes the ball, and stays put for any other club.</summary>
public sealed class Tee : Component
{
    private Rigidbody? _rigidbody;
    private BoxCollider? _collider;
    private bool _subscribed;

    public TurnEventPack? TurnEvent { get; set; }

    public CourseInfoPack? CourseInfo { get; set; }

    public SimulatorOutputPack? SimResult { get; set; }

    /// <summary>The swing strength of the shot.</summary>
    public SharedVariable<float>? DragAmount { get; set; }

    /// <summary>The club of the shot, as a <see cref="GolfClubMode"/>.</summary>
    public SharedVariable<int>? ClubType { get; set; }

    /// <summary>Set with the golfer's active state.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>The tee height under the ball; 0 once the tee has flown.</summary>
    public float Height { get; set; }

    public Rigidbody? Body => _rigidbody;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<BoxCollider>();
        if (TurnEvent is not null)
        {
            TurnEvent.AnimationHitBall.Subscribe(Fly);
            _subscribed = true;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>At the club's impact: a driver shot throws the tee along the shot; any other leaves it, still.</summary>
    public void Fly()
    {
        if (!IsActive || (GolfClubMode)(ClubType?.Value ?? 0) != GolfClubMode.Driver)
        {
            if (_rigidbody is not null)
            {
                _rigidbody.Velocity = Vector3.Zero;
                _rigidbody.IsKinematic = true;
            }

            Unsubscribe();
            return;
        }

        var velocity = (SimResult?.FlyDirection?.Value ?? Vector3.Zero) + new Vector3(0f, Height, 0f);
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = velocity;
            _rigidbody.UseGravity = true;
            _rigidbody.IsKinematic = false;
            var length = velocity.Length();
            var direction = length <= 1e-5f ? Vector3.Zero : velocity / length;
            _rigidbody.AddForce(direction * MathF.Max(DragAmount?.Value ?? 0f, 0.5f), ForceMode.Impulse);
        }

        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        Height = 0f;
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            TurnEvent?.AnimationHitBall.Unsubscribe(Fly);
            _subscribed = false;
        }
    }
}
