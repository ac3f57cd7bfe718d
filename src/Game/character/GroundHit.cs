using System.Numerics;

namespace Tessary.Characters;

/// <summary>A downward probe hit: the ground point and its normal.</summary>
public readonly record struct GroundHit(Vector3 Point, Vector3 Normal);
