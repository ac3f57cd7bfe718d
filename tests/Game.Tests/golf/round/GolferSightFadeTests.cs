using System.Numerics;
using Tessary.Golf;

namespace Tessary.Game.Tests.Golf.Round;

public sealed class GolferSightFadeTests
{
    // A golfer addressing a ball at the origin along +z stands 0.7 m to its side.
    private static readonly Vector3 s_ball = Vector3.Zero;
    private static readonly Vector3 s_feet = new(0.7f, 0f, 0f);
    private static readonly Vector3 s_head = new(0.7f, 1.7f, 0f);

    [Theory]
    // Behind the ball on the line to the hole: the golfer beside the ball is not in the way.
    [InlineData(0f, 1.5f, -3.4f, false)]
    // Behind and a little to the golfer's side, as the aiming camera may stand.
    [InlineData(0.7f, 1.55f, -3.4f, false)]
    // Straight across from the ball beyond the golfer, at eye height: the golfer's body covers the ball.
    [InlineData(3f, 1.2f, 0f, true)]
    // High above and beyond the golfer, looking down past the shoulders onto the ball.
    [InlineData(2.2f, 5f, 0f, true)]
    // Across from the ball on the other side: the golfer stands behind the ball.
    [InlineData(-3f, 1.2f, 0f, false)]
    // The eye inside the golfer's body.
    [InlineData(0.75f, 1.4f, 0.05f, true)]
    public void The_golfer_is_in_the_way_only_when_its_body_crosses_the_sight_line_to_the_ball(float x, float y, float z, bool inTheWay) =>
        Assert.Equal(inTheWay, GolferSightFade.StandsBetween(new Vector3(x, y, z), s_ball, s_feet, s_head));

    [Fact]
    public void The_distance_between_segments_is_the_gap_between_their_nearest_points()
    {
        // Crossing at right angles one metre apart.
        Assert.Equal(1f, GolferSightFade.SegmentDistance(new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, -1f), new(0f, 1f, 1f)), 4);
        // Parallel, side by side.
        Assert.Equal(0.5f, GolferSightFade.SegmentDistance(new(0f, 0f, 0f), new(0f, 2f, 0f), new(0.5f, 0f, 0f), new(0.5f, 2f, 0f)), 4);
        // In line, with a gap between the ends.
        Assert.Equal(2f, GolferSightFade.SegmentDistance(new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f)), 4);
        // A point against a segment.
        Assert.Equal(1f, GolferSightFade.SegmentDistance(new(0f, 1f, 0f), new(0f, 1f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f)), 4);
    }

    [Fact]
    public void The_fade_takes_its_time_both_ways_and_stops_at_its_ends()
    {
        var shown = 1f;
        var frames = 0;
        while (shown > GolferSightFade.FadedOpacity)
        {
            shown = GolferSightFade.Step(shown, inTheWay: true, 1f / 60f);
            frames++;
        }

        // About the fade's length at 60 frames a second, never a jump.
        Assert.InRange(frames, (int)(GolferSightFade.FadeSeconds * 60f) - 1, (int)(GolferSightFade.FadeSeconds * 60f) + 1);
        Assert.Equal(GolferSightFade.FadedOpacity, shown);
        Assert.Equal(GolferSightFade.FadedOpacity, GolferSightFade.Step(shown, inTheWay: true, 1f));
        Assert.True(GolferSightFade.Step(shown, inTheWay: false, 1f / 60f) is > GolferSightFade.FadedOpacity and < 1f);
        Assert.Equal(1f, GolferSightFade.Step(shown, inTheWay: false, 10f));
    }
}
