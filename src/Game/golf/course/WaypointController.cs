using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The waypoints of a hole in order, the hole last, with a "passed" plane per inner waypoint and a half-way plane
/// before it; gives the waypoint a ball at a position aims at and the heading to it.
/// </summary>
public sealed class WaypointController
{
    private readonly List<Vector3> _positions;
    private readonly List<Plane> _normalPlanes = [];
    private readonly List<Plane> _halfwayPlanes = [];
    private int _curWaypointID;

    /// <summary>From the children of <paramref name="root"/>, in child order, and the hole.</summary>
    public WaypointController(Transform root, Vector3 holePosition)
    {
        ArgumentNullException.ThrowIfNull(root);
        _positions = new List<Vector3>(root.ChildCount + 1);
        for (var i = 0; i < root.ChildCount; i++)
        {
            _positions.Add(root.GetChild(i).Position);
        }

        _positions.Add(holePosition);
        SetPlanes();
    }

    /// <summary>From a sequence of point transforms and the hole's transform.</summary>
    public WaypointController(IEnumerable<Transform> points, Transform hole)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(hole);
        _positions = [.. points.Select(p => p.Position)];
        _positions.Add(hole.Position);
        SetPlanes();
    }

    /// <summary>From a list of positions, to which the hole is appended (the list itself is used).</summary>
    public WaypointController(List<Vector3> positions, Vector3 holePosition)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _positions = positions;
        _positions.Add(holePosition);
        SetPlanes();
    }

    public IReadOnlyList<Vector3> WaypointPositions => _positions;

    public IReadOnlyList<Plane> NormalPlanes => _normalPlanes;

    public IReadOnlyList<Plane> HalfwayPlanes => _halfwayPlanes;

    public int CurWaypointID => _curWaypointID;

    public Vector3 CurWaypointPos => _positions[Math.Clamp(_curWaypointID, 0, _positions.Count - 1)];

    public void CheckWaypoint(Vector3 position) => _curWaypointID = GetTargetWaypoint(position);

    /// <summary>
    /// Past every inner waypoint's plane: the hole. Otherwise, at the first plane not passed, the waypoint ending the
    /// leg, or the one after it once the ball is past the leg's middle.
    /// </summary>
    public int GetTargetWaypoint(Vector3 position)
    {
        for (var k = 0; k < _normalPlanes.Count; k++)
        {
            if (IsPositive(_normalPlanes[k], position))
            {
                continue;
            }

            return IsPositive(_halfwayPlanes[k], position) ? k + 2 : k + 1;
        }

        return _positions.Count - 1;
    }

    /// <summary>Heading from the position to the target (the hole with fewer than 3 points, else the current waypoint).</summary>
    public float GetDirectionAngle(Vector3 position)
    {
        if (_positions.Count == 0)
        {
            return 0f;
        }

        var target = _positions.Count < 3 ? _positions[^1] : CurWaypointPos;
        return CourseAngles.SignedAngle(CourseAngles.Forward, CourseAngles.Flat(target - position));
    }

    public void SetPlanes()
    {
        _normalPlanes.Clear();
        _halfwayPlanes.Clear();
        for (var i = 1; i <= _positions.Count - 2; i++)
        {
            _normalPlanes.Add(GetNormalPlane(_positions[i - 1], _positions[i], _positions[i + 1]));
            _halfwayPlanes.Add(GetHalfwayNormalPlane(_positions[i - 1], _positions[i]));
        }
    }

    /// <summary>The plane through the corner at <paramref name="current"/>, across the bisector; positive toward next.</summary>
    public static Plane GetNormalPlane(Vector3 previous, Vector3 current, Vector3 next)
    {
        var p = previous - current;
        var n = next - current;
        var a = CourseAngles.SignedAngle(p, n);
        var dir = CourseAngles.Turn(CourseAngles.Turn(p, a * 0.5f), a >= 0f ? 90f : -90f);
        var normal = Vector3.Normalize(dir);
        return new Plane(normal, -Vector3.Dot(normal, current));
    }

    /// <summary>The vertical plane half-way from previous to current; positive on current's half.</summary>
    public static Plane GetHalfwayNormalPlane(Vector3 previous, Vector3 current)
    {
        var mid = (previous + current) * 0.5f;
        var a = mid;
        var b = mid + Vector3.UnitY;
        var c = mid + CourseAngles.Turn(previous - current, 90f);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return new Plane(normal, -Vector3.Dot(normal, a));
    }

    private static bool IsPositive(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D > 0f;
}
