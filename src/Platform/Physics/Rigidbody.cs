using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Physics;

/// <summary>
/// A small rigid body moved by the world at each fixed step: gravity, velocity, forces and impulses, and a simple
/// contact with the colliders around it (the body is a point at its object's position that slides and bounces off
/// what it meets). Kinematic bodies are left where their transform puts them.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float SleepSpeed = 0.05f;

    private PhysicsWorld? _world;
    private Vector3 _velocity;
    private Vector3 _pendingAcceleration;
    private float _mass = 1f;
    private bool _kinematic;

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            IsSleeping = false;
        }
    }

    /// <summary>Radians per second about a world axis; turns the object as it flies.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Kilograms, above zero.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a mass must be above zero");
    }

    /// <summary>While set, the world does not move the body.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            IsSleeping = false;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Share of the speed into a surface that comes back out of it.</summary>
    public float Restitution { get; set; } = 0.3f;

    /// <summary>Share of the speed along a surface lost at each contact.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>Distance kept from a surface after a contact.</summary>
    public float ContactOffset { get; set; } = 0.005f;

    /// <summary>Layers the body collides with.</summary>
    public int CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>Came to rest after a contact; any new velocity or force wakes it.</summary>
    public bool IsSleeping { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        IsSleeping = false;
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Engine);
        _world.Add(this);
        // Colliders enabled before the body learn of it now, so its own contact casts skip them.
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.AttachTo(this);
        }
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    internal void Step(PhysicsWorld world, float dt)
    {
        if (_kinematic || IsSleeping)
        {
            _pendingAcceleration = Vector3.Zero;
            return;
        }

        var acceleration = _pendingAcceleration + (UseGravity ? world.Gravity : Vector3.Zero);
        _pendingAcceleration = Vector3.Zero;
        _velocity += acceleration * dt;
        var transform = Transform;
        var from = transform.Position;
        var to = from + (_velocity * dt);
        if (world.Linecast(from, to, out var hit, CollisionMask, this))
        {
            transform.Position = hit.Point + (hit.Normal * ContactOffset);
            var into = Vector3.Dot(_velocity, hit.Normal);
            if (into < 0f)
            {
                var along = _velocity - (hit.Normal * into);
                // A body resting on a surface meets it each step with the speed one step of gravity gives: no bounce then.
                var bounce = -into > 2f * world.Gravity.Length() * dt ? Restitution : 0f;
                _velocity = (along * (1f - Friction)) - (hit.Normal * (into * bounce));
                AngularVelocity *= 1f - Friction;
            }

            if (_velocity.LengthSquared() < SleepSpeed * SleepSpeed)
            {
                _velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
                IsSleeping = true;
            }
        }
        else
        {
            transform.Position = to;
        }

        var spin = AngularVelocity.Length();
        if (spin > 1e-6f)
        {
            transform.Rotation = Quaternion.CreateFromAxisAngle(AngularVelocity / spin, spin * dt) * transform.Rotation;
        }
    }
}
