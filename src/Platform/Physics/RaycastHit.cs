using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Physics;

/// <summary>One hit of a cast: where, the surface normal there, how far along the cast and which collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }

    /// <summary>Unit normal of the surface at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance from the cast's origin along its direction.</summary>
    public float Distance { get; set; }

    public Collider? Collider { get; set; }

    /// <summary>The hit collider's object, where its components (surface providers and the like) live.</summary>
    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>The triangle index for mesh and height-field hits, -1 for primitives.</summary>
    public int TriangleIndex { get; set; }

    public override readonly string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} (normal {Normal}, distance {Distance})";
}
