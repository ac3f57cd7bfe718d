using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// A camera that shows a whole hole: first from high behind the tee, then flying along the hole from the tee past the
/// waypoints to the green, and round again. A development view (the program's "--course" switch).
/// </summary>
public sealed class CourseFlyover : Component
{
    private readonly List<Vector3> _path = [];
    private float _length;
    private float _time;

    public CourseScene? Course { get; set; }

    /// <summary>Seconds the opening overview is held.</summary>
    public float HoldSeconds { get; set; } = 5f;

    /// <summary>Metres per second along the hole.</summary>
    public float Speed { get; set; } = 40f;

    public float Altitude { get; set; } = 28f;

    protected override void Start()
    {
        if (Course is not { } course)
        {
            return;
        }

        _path.Clear();
        _path.Add(course.StartPointRoot.GetChild(0).Position);
        for (var i = 0; i < course.WaypointRoot.ChildCount; i++)
        {
            _path.Add(course.WaypointRoot.GetChild(i).Position);
        }

        _path.Add(course.HolePosition);
        _length = 0f;
        for (var i = 1; i < _path.Count; i++)
        {
            _length += Vector3.Distance(_path[i - 1], _path[i]);
        }

        Place();
    }

    protected override void Update()
    {
        // Slow frames (the first ones, while the course uploads) do not eat into the overview.
        _time += MathF.Min(Time.DeltaTime, 1f / 30f);
        Place();
    }

    /// <summary>The overview pose: above and behind the tee, the whole hole in view.</summary>
    public static (Vector3 Eye, Vector3 Target) Overview(CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var tee = course.StartPointRoot.GetChild(0).Position;
        var hole = course.HolePosition;
        var flat = new Vector3(hole.X - tee.X, 0f, hole.Z - tee.Z);
        var length = flat.Length();
        var dir = flat / MathF.Max(length, 1f);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var middle = Vector3.Lerp(tee, hole, 0.55f);
        for (var i = 0; i < course.WaypointRoot.ChildCount; i++)
        {
            middle = Vector3.Lerp(middle, course.WaypointRoot.GetChild(i).Position, 0.25f);
        }

        var eye = tee - (dir * (0.22f * length)) + (side * (0.18f * length)) + new Vector3(0f, 0.3f * length + 25f, 0f);
        return (eye, middle);
    }

    private void Place()
    {
        if (Course is not { } course || _path.Count < 2)
        {
            return;
        }

        Vector3 eye;
        Vector3 target;
        var travel = _time - HoldSeconds;
        var cycle = (_length / Speed) + 3f;
        if (travel < 0f)
        {
            (eye, target) = Overview(course);
        }
        else
        {
            var s = MathF.Min(travel % cycle * Speed, _length);
            var at = PointAt(s);
            var ahead = PointAt(MathF.Min(s + 70f, _length));
            var back = Vector3.Normalize(new Vector3(at.X - ahead.X, 0f, at.Z - ahead.Z) + new Vector3(0f, 0f, 1e-4f));
            eye = at + (back * 35f) + new Vector3(0f, Altitude, 0f);
            eye.Y = MathF.Max(eye.Y, course.GroundHeight(eye.X, eye.Z) + 8f);
            target = ahead;
        }

        Transform.SetPositionAndRotation(eye, Orientation.LookAt(eye, target));
    }

    private Vector3 PointAt(float distance)
    {
        for (var i = 1; i < _path.Count; i++)
        {
            var len = Vector3.Distance(_path[i - 1], _path[i]);
            if (distance <= len || i == _path.Count - 1)
            {
                return Vector3.Lerp(_path[i - 1], _path[i], Math.Clamp(distance / MathF.Max(len, 1e-3f), 0f, 1f));
            }

            distance -= len;
        }

        return _path[^1];
    }
}
