using System.Numerics;

namespace Tessary.Golf.MiniMap;

/// <summary>Conversions between course positions, normalised map points (0..1 on each axis) and positions in the map's view.</summary>
public static class MiniMapConvert
{
    /// <summary>Nodes added to the flight track in one pass at most.</summary>
    public const int MaxTrackNodesPerPass = 99;

    /// <summary>The start and end corners of the map rectangle around <paramref name="center"/>; a reversed picture swaps them.</summary>
    public static (Vector3 Start, Vector3 End) Corners(Vector3 center, Vector2 unitRect, bool reverse)
    {
        var a = reverse ? -1f : 1f;
        return (new Vector3(center.X - (a * unitRect.X / 2f), center.Y, center.Z - (a * unitRect.Y / 2f)),
            new Vector3(center.X + (a * unitRect.X / 2f), center.Y, center.Z + (a * unitRect.Y / 2f)));
    }

    /// <summary>The map point of a position; height is ignored and positions beyond the start corner come out mirrored.</summary>
    public static Vector2 GetPoint(Vector3 pos, Vector3 start, Vector3 end) =>
        new(MathF.Abs((start.X - pos.X) / (end.X - start.X)), MathF.Abs((start.Z - pos.Z) / (end.Z - start.Z)));

    /// <summary>The position of a map point, clamped to the rectangle.</summary>
    public static Vector3 GetWorldPos(Vector2 point, float height, Vector3 start, Vector3 end) =>
        new(start.X + (Math.Clamp(point.X, 0f, 1f) * (end.X - start.X)), height, start.Z + (Math.Clamp(point.Y, 0f, 1f) * (end.Z - start.Z)));

    /// <summary>A map point as an offset from the centre of a view of <paramref name="size"/>, at a zoom.</summary>
    public static Vector2 GetAnchorPosInScroll(Vector2 point, float scale, Vector2 size) =>
        new(((point.X * size.X) - (size.X / 2f)) * scale, ((point.Y * size.Y) - (size.Y / 2f)) * scale);

    /// <summary>The signed angle in degrees from up (0, 1) to <paramref name="to"/> − <paramref name="from"/>, positive towards +x.</summary>
    public static float GetLookAtAngle(Vector2 from, Vector2 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-15f)
        {
            return 0f;
        }
        var cos = Math.Clamp(d.Y / d.Length(), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return d.X >= 0f ? angle : -angle;
    }

    /// <summary>A map point turned by <paramref name="angle"/> degrees about the map centre, counter-clockwise for positive angles.</summary>
    public static Vector2 GetResultPoint(Vector2 point, float angle)
    {
        var r = angle * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        var p = point - new Vector2(0.5f);
        return new Vector2((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c)) + new Vector2(0.5f);
    }

    /// <summary>The zoom of the preview focus for a ball-to-hole distance in map units.</summary>
    public static float FocusScale(float distance, float limit = 5f) =>
        distance <= 0f ? limit : Math.Clamp((((1f - distance) / distance) * 0.5f) + 1f, 0f, limit);

    /// <summary>
    /// Extends a track towards <paramref name="p"/> with nodes exactly <paramref name="gap"/> apart, at most
    /// <see cref="MaxTrackNodesPerPass"/> per call; an empty track starts at p. Returns the nodes added.
    /// </summary>
    public static int ExtendTrack(List<Vector2> track, Vector2 p, float gap)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.Count == 0)
        {
            track.Add(p);
            return 1;
        }
        var q = track[^1];
        var d = Vector2.Distance(q, p);
        if (d <= gap || gap <= 0f)
        {
            return 0;
        }
        var step = (p - q) / d * gap;
        var added = 0;
        while (d > gap && added < MaxTrackNodesPerPass)
        {
            q += step;
            d -= gap;
            track.Add(q);
            added++;
        }
        return added;
    }

    /// <summary>
    /// Where the two balls are drawn: when they are closer than <paramref name="offset"/> metres, the side not
    /// playing this turn is shown moved by (−offset, +offset) so the icons do not cover each other.
    /// </summary>
    public static (Vector3 Player, Vector3 Opponent) BallIconPositions(Vector3 player, Vector3 opponent, bool playersTurn, float offset = 10f)
    {
        if (Vector3.Distance(player, opponent) >= offset)
        {
            return (player, opponent);
        }
        var shift = new Vector3(-offset, 0f, offset);
        return playersTurn ? (player, opponent + shift) : (player + shift, opponent);
    }
}
