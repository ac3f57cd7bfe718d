using System.Numerics;

namespace Tessary.Characters;

/// <summary>A downward probe hit: the ground point and its normal.</summary>
public readonly record struct GroundHit(Vector3 Point, Vector3 Normal);

/// <summary>
/// Sphere casts against the course colliders, given to the golfer's IK: origin, direction, radius, length and layer
/// mask; null when nothing is hit.
/// </summary>
public delegate GroundHit? SphereCaster(Vector3 origin, Vector3 direction, float radius, float length, int layerMask);

/// <summary>Stands in for a bone-cloth simulation: a bone chain that can be reset to rest and switched on or off.</summary>
public sealed class BoneCloth : Tessary.Platform.Scene.Component
{
    private Quaternion _rest = Quaternion.Identity;

    public int ResetCount { get; private set; }

    protected override void Awake() => _rest = Transform.LocalRotation;

    public void ResetToRest()
    {
        Transform.LocalRotation = _rest;
        ResetCount++;
    }
}
