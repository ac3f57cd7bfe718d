using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.MiniMap;

/// <summary>A course's map: the picture, whether it is turned half a turn, and the extent it covers (metres along x and z).</summary>
public sealed record MiniMapInfo(Texture MiniMapTexture, bool Reverse, Vector2 UnitRect, Vector3 Center)
{
    public IReadOnlyList<Vector3> StartPoints { get; init; } = [];
    public IReadOnlyList<Vector3> WayPoints { get; init; } = [];
    public Vector3 Hole { get; init; }
}
