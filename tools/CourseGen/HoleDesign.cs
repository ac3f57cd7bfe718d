using System.Numerics;

namespace Tessary.Tools.CourseGen;

/// <summary>An oval area (bunker, pond) on the ground.</summary>
public readonly record struct Oval(Vector2 Center, float RadiusX, float RadiusZ, float Angle = 0f)
{
    /// <summary>Below 1 inside, 1 on the edge.</summary>
    public float Distance(Vector2 p)
    {
        var d = p - Center;
        var (s, c) = MathF.SinCos(-Angle);
        var x = (d.X * c) - (d.Y * s);
        var z = (d.X * s) + (d.Y * c);
        return MathF.Sqrt((x * x / (RadiusX * RadiusX)) + (z * z / (RadiusZ * RadiusZ)));
    }
}

/// <summary>The layout of one hole: its centre line from the tee to the green and what lies along it.</summary>
public sealed record HoleDesign(
    string Id,
    string Name,
    int Par,
    Vector2[] Path,
    int WaypointCount,
    float FairwayWidth,
    float GreenRadius,
    Vector2 GreenTilt,
    Oval[] Bunkers,
    Oval[] Ponds,
    float OutOfBounds,
    int Seed);

public static class HoleDesigns
{
    public static IEnumerable<HoleDesign> All()
    {
        // Par 3, about 150 m: over a pond to a green guarded by two bunkers.
        yield return new HoleDesign(
            "hole1", "Reed Pond", 3,
            [new(0, 0), new(4, 150)], 0, 26f, 15f, new Vector2(0.01f, -0.025f),
            [new(new(-13, 146), 5, 8, 0.3f), new(new(16, 155), 6, 4, -0.4f), new(new(6, 133), 4, 3)],
            [new(new(-4, 95), 20, 14, 0.2f)],
            48f, 101);

        // Par 4, about 350 m, bending right at about 220 m.
        yield return new HoleDesign(
            "hole2", "Long Bend", 4,
            [new(0, 0), new(-6, 225), new(70, 340)], 1, 34f, 14f, new Vector2(-0.02f, -0.02f),
            [new(new(22, 232), 7, 10, 0.5f), new(new(-26, 214), 6, 9), new(new(58, 350), 5, 4, 0.8f), new(new(84, 328), 4, 6, 0.2f)],
            [new(new(62, 265), 18, 11, -0.6f)],
            50f, 202);

        // Par 5, about 480 m: a gentle S with a pond by the second landing area.
        yield return new HoleDesign(
            "hole3", "Twin Crest", 5,
            [new(0, 0), new(-14, 200), new(22, 360), new(12, 478)], 2, 36f, 16f, new Vector2(0.015f, -0.03f),
            [new(new(6, 212), 6, 11, 0.2f), new(new(-34, 190), 5, 7), new(new(40, 350), 6, 8, -0.3f), new(new(-6, 470), 6, 5, 0.5f), new(new(28, 488), 5, 4)],
            [new(new(-30, 330), 20, 15, 0.4f)],
            52f, 303);
    }
}
