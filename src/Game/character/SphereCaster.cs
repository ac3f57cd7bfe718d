using System.Numerics;

namespace Tessary.Characters;

/// <summary>
/// Sphere casts against the course colliders, given to the golfer's IK: origin, direction, radius, length and layer
/// mask; null when nothing is hit.
/// </summary>
public delegate GroundHit? SphereCaster(Vector3 origin, Vector3 direction, float radius, float length, int layerMask);
