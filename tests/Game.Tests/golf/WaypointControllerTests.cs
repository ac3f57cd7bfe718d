using System.Numerics;
using Tessary.Golf;

namespace Tessary.Tests.Golf;

public sealed class WaypointControllerTests
{
    private static readonly Vector3 s_hole = new(0, 0, 30);

    [Fact]
    public void In_a_straight_line_the_target_moves_on_past_the_middle_of_each_leg()
    {
        var waypoints = new WaypointController([new(0, 0, 0), new(0, 0, 10), new(0, 0, 20)], s_hole);
        Assert.Equal(4, waypoints.WaypointPositions.Count);
        Assert.Equal(2, waypoints.NormalPlanes.Count);

        Assert.Equal(1, waypoints.GetTargetWaypoint(new Vector3(0, 0, 4)));
        Assert.Equal(2, waypoints.GetTargetWaypoint(new Vector3(0, 0, 6)));
        // Past point 1's plane: judged against the leg from point 1 to point 2.
        Assert.Equal(2, waypoints.GetTargetWaypoint(new Vector3(0, 0, 14)));
        Assert.Equal(3, waypoints.GetTargetWaypoint(new Vector3(0, 0, 16)));
        Assert.Equal(3, waypoints.GetTargetWaypoint(new Vector3(0, 0, 25)));
    }

    [Fact]
    public void Without_waypoints_the_ball_aims_at_the_hole()
    {
        var none = new WaypointController([], s_hole);
        Assert.Equal([s_hole], none.WaypointPositions);
        Assert.Empty(none.NormalPlanes);
        Assert.Equal(0, none.GetTargetWaypoint(new Vector3(5, 0, 0)));
        var angle = none.GetDirectionAngle(new Vector3(30, 0, 30));
        Assert.Equal(-90f, angle, 3);

        // One waypoint: two points, the heading is the hole's whatever the current index.
        var one = new WaypointController([new(50, 0, 0)], s_hole);
        one.CheckWaypoint(new Vector3(-100, 0, -100));
        Assert.Equal(0f, one.GetDirectionAngle(new Vector3(0, 0, 0)), 3);
    }

    [Fact]
    public void Around_a_bend_the_heading_follows_the_waypoint_then_the_hole()
    {
        // Tee, a corner at (0, 0, 100), the hole off to the right.
        var bend = new WaypointController([new(0, 0, 0), new(0, 0, 100)], new Vector3(80, 0, 160));
        var plane = Assert.Single(bend.NormalPlanes);
        Assert.True(Vector3.Dot(plane.Normal, new Vector3(40, 0, 130)) + plane.D > 0f);

        var early = new Vector3(0, 0, 30);
        bend.CheckWaypoint(early);
        Assert.Equal(1, bend.CurWaypointID);
        Assert.Equal(0f, bend.GetDirectionAngle(early), 3);

        var late = new Vector3(2, 0, 70);
        bend.CheckWaypoint(late);
        Assert.Equal(2, bend.CurWaypointID);
        // Past the middle of the first leg: the heading is the hole's, ahead and to the right.
        Assert.Equal(MathF.Atan2(78f, 90f) * 180f / MathF.PI, bend.GetDirectionAngle(late), 2);

        // Turning clockwise seen from above is positive: +Z to +X is +90.
        Assert.Equal(90f, CourseAngles.SignedAngle(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(new Vector3(1, 0, 0), CourseAngles.Turn(Vector3.UnitZ, 90f), new Vector3Comparer());
    }

    [Fact]
    public void The_halfway_plane_faces_from_the_previous_waypoint_to_the_current()
    {
        var plane = WaypointController.GetHalfwayNormalPlane(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(new Vector3(1, 0, 0), plane.Normal, new Vector3Comparer());
        Assert.Equal(-5f, plane.D, 4);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
