/*
 * Turns a hole's design into a height grid, a map of surface codes and a course definition with
 * water and scenery. Generate fixes the bounds, computes heights and then codes, rounds the
 * heights to storable steps, and places objects last, because placement reads the finished codes.
 * Heights and codes are worked out separately from the same ovals, path and tee box, so a change
 * to a shape's limits usually concerns both. One seeded random source is passed through the steps,
 * which makes the order of its draws part of the result.
 */
using System.Numerics;
using Tessary;
using Tessary.Golf;

namespace Tessary.Tools.CourseGen;

/// <summary>Makes the terrain, surface map and placed objects of a hole from its design.</summary>
public static class HoleGenerator
{
    /// <summary>
    /// These values are stored in the cell map and repeated as the region codes of the definition,
    /// so a map is only readable with the regions it was generated with.
    /// </summary>
    public const byte Rough = 0;
    public const byte Fairway = 1;
    public const byte Green = 2;
    public const byte Bunker = 3;
    public const byte OutOfBounds = 4;
    public const byte WaterBed = 5;
    public const byte Tee = 6;

    /// <summary>
    /// Land kept beyond the out-of-bounds distance, so the woods outside the boundary still have
    /// ground.
    /// </summary>
    private const float Margin = 30f;

    /// <summary>Height of the land at the terrain's edges.</summary>
    public const float EdgeLevel = 1.5f;
    /// <summary>
    /// Measured forward from the first path point. The last start point lies 16 along, inside this
    /// length.
    /// </summary>
    private const float TeeLength = 24f;
    private const float TeeWidth = 11f;

    public static (CourseDefinition Definition, float[] Heights, byte[] Cells) Generate(HoleDesign hole)
    {
        // The same seed gives the same hole. The phase takes two draws, the cup two, and the
        // scenery the rest, so an extra draw moves everything after it.
        var random = new Random(hole.Seed);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in hole.Path)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // Beside the hole and all round the green the land runs on past the boundary; behind the tee less of it
        // is seen. Beyond the terrain the surround (out of bounds) takes over.
        var reach = hole.OutOfBounds + Margin;
        // Y is treated as the direction of play: only 40 units are added behind the tee, while the
        // sides get the full reach.
        min -= new Vector2(reach, Margin + 10f);
        max += new Vector2(reach, Margin + 10f);
        // The green needs the full reach in all directions. For hole1 the reach is 48 + 30 = 78,
        // so the far edge moves from 190 to 150 + 78 = 228.
        min = Vector2.Min(min, hole.Path[^1] - new Vector2(reach));
        max = Vector2.Max(max, hole.Path[^1] + new Vector2(reach));
        // Rounded outwards to whole units, so grid points fall on whole coordinates and no land is
        // cut off.
        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        max = new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y));
        // Counts grid points, which are one more than the cells between them: hole1 runs from -78
        // to 82, giving 161 columns.
        var columns = (int)MathF.Ceiling(max.X - min.X) + 1;
        var rows = (int)MathF.Ceiling(max.Y - min.Y) + 1;
        var tee = hole.Path[0];
        var teeDir = Vector2.Normalize(hole.Path[1] - tee);
        var greenCenter = hole.Path[^1];
        // Shifts the height waves, so holes with different seeds do not share the same land.
        var phase = new Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);

        // The land before any feature is shaped: three waves, a gentle rise along Y, and banks
        // that steepen away from the path. Banks start 6 beyond the fairway's edge: for hole1 that
        // is 13 + 6 = 19 from the centre line, and at 48 they add 0.0022 * 29 * 29, about 1.85.
        float BaseHeight(Vector2 p)
        {
            var q = p + phase;
            var h = (1.6f * MathF.Sin(q.X * 0.031f) * MathF.Cos(q.Y * 0.023f)) + (0.9f * MathF.Sin((q.Y * 0.052f) + (q.X * 0.017f))) + (0.35f * MathF.Sin(q.X * 0.11f) * MathF.Sin(q.Y * 0.09f));
            var d = DistanceToPath(hole.Path, p, out _);
            var bank = MathF.Max(d - (hole.FairwayWidth * 0.5f) - 6f, 0f);
            return h + (0.0022f * bank * bank) + (0.02f * p.Y);
        }

        // These levels are read once from the unshaped land, before Height uses them, so the
        // green, tee and water each have one reference level over their whole area.
        var greenLevel = BaseHeight(greenCenter) + 0.4f;
        var teeLevel = BaseHeight(tee) + 0.5f;
        var pondLevels = hole.Ponds.Select(o => BaseHeight(o.Center) - 0.4f).ToArray();

        // Applies the features in turn, each working on the result of the one before. Where they
        // overlap the later one prevails, and the edge blend comes last so that the border ends
        // exactly at EdgeLevel.
        float Height(Vector2 p)
        {
            var h = BaseHeight(p);
            // Green: a tilted plane with a soft swell, blended into the surround.
            var toGreen = Vector2.Distance(p, greenCenter);
            // The tilt is the rise per unit on each axis: hole1's -0.025 lowers the green by 0.25
            // over 10 units of Y.
            var plane = greenLevel + Vector2.Dot(p - greenCenter, hole.GreenTilt) + (0.12f * MathF.Sin((p.X - greenCenter.X) * 0.35f) * MathF.Cos((p.Y - greenCenter.Y) * 0.3f));
            // Full effect inside the radius, none from 9 beyond it; for hole1 that is 15 and 24.
            h = Lerp(h, plane, Smooth(hole.GreenRadius + 9f, hole.GreenRadius, toGreen));
            // Tee box: flat and raised.
            var teeT = TeeBox(p, tee, teeDir, 4f);
            h = Lerp(h, teeLevel, teeT);
            foreach (var b in hole.Bunkers)
            {
                var d = b.Distance(p);
                // Digs up to 0.7 deep, with the full depth reached inside 0.55 of the oval.
                h -= 0.7f * Smooth(1.05f, 0.55f, d);
                // The product of a falling and a rising ramp makes a raised lip: nothing below
                // 0.95, the full 0.25 at 1.1, and nothing again past 1.35.
                h += 0.25f * Smooth(1.35f, 1.1f, d) * Smooth(0.95f, 1.1f, d);
            }

            for (var i = 0; i < hole.Ponds.Length; i++)
            {
                var d = hole.Ponds[i].Distance(p);
                var bed = pondLevels[i] - 1.3f;
                // Taking the lower of land and bed means a pond never raises ground that is
                // already deeper.
                h = Lerp(h, MathF.Min(h, bed), Smooth(1.15f, 0.8f, d));
            }

            // The land settles to one level at the edges, where the drawn surround plane takes over.
            var edge = MathF.Min(MathF.Min(p.X - min.X, max.X - p.X), MathF.Min(p.Y - min.Y, max.Y - p.Y));
            // Exactly EdgeLevel on the border, and unchanged from 22 units inwards.
            return Lerp(EdgeLevel, h, Smooth(0f, 22f, edge));
        }

        var heights = new float[columns * rows];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                // Row by row, with columns along X and rows along Y.
                heights[(r * columns) + c] = Height(new Vector2(min.X + c, min.Y + r));
            }
        }

        var cells = new byte[(columns - 1) * (rows - 1)];
        var fairwayStart = 30f;
        var pathLength = PathLength(hole.Path);
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < columns - 1; c++)
            {
                // Codes describe the squares between grid points, so they are sampled at the
                // centre of each square.
                var p = new Vector2(min.X + c + 0.5f, min.Y + r + 0.5f);
                var d = DistanceToPath(hole.Path, p, out var along);
                byte code;
                // Swings the fairway's edge in and out by up to 2.5 as the distance along the path
                // grows.
                var wobble = 2.5f * MathF.Sin(along * 0.045f);
                // The first match wins, so the order is a ranking: water over sand, sand over
                // green, and the tee over the boundary test.
                if (hole.Ponds.Any(o => o.Distance(p) < 1f))
                {
                    code = WaterBed;
                }
                else if (hole.Bunkers.Any(b => b.Distance(p) < 0.82f))
                {
                    // The limit of 0.82 keeps sand inside the dug bowl, which is already about 0.3
                    // deep there.
                    code = Bunker;
                }
                else if (Vector2.Distance(p, greenCenter) < hole.GreenRadius + (1.2f * MathF.Sin(MathF.Atan2(p.Y - greenCenter.Y, p.X - greenCenter.X) * 3f)))
                {
                    // The sine of three times the angle gives the edge three soft lobes; a radius
                    // of 15 varies from 13.8 to 16.2.
                    code = Green;
                }
                else if (TeeBox(p, tee, teeDir, 0.01f) > 0.5f)
                {
                    code = Tee;
                }
                else if (d > hole.OutOfBounds)
                {
                    code = OutOfBounds;
                }
                else if (hole.FairwayWidth > 0f && d < (hole.FairwayWidth * 0.5f) + wobble && along > fairwayStart && along < pathLength - hole.GreenRadius - 4f)
                {
                    // Starts 30 along the path and stops 4 short of the green's radius: on hole1,
                    // from 30 to about 131.
                    code = Fairway;
                }
                else if (hole.FairwayWidth > 0f && Vector2.Distance(p, greenCenter) < hole.GreenRadius + 4f)
                {
                    // A collar 4 wide round the green, reached only by cells the green itself did
                    // not take. A fairway width of 0 turns off both this and the strip.
                    code = Fairway;
                }
                else
                {
                    code = Rough;
                }

                cells[(r * (columns - 1)) + c] = code;
            }
        }

        // One unit of room below the lowest point, so every height is a positive number of steps
        // above the minimum.
        var hMin = heights.Min() - 1f;
        var terrain = new TerrainDefinition
        {
            Columns = columns,
            Rows = rows,
            CellSize = 1f,
            Origin = min,
            HeightMin = MathF.Floor(hMin),
            HeightStep = 0.005f,
            RenderStep = 2,
            Surround = OutOfBounds,
        };

        // Store what a reader will get back, so objects stand on the quantised ground.
        for (var i = 0; i < heights.Length; i++)
        {
            // With a minimum of -3, a height of 1.2345 is 846.9 steps, rounds to 847 and comes
            // back as 1.235.
            heights[i] = terrain.HeightMin + (MathF.Round((heights[i] - terrain.HeightMin) / terrain.HeightStep) * terrain.HeightStep);
        }

        // The cup is drawn up to 3 from the green's centre on each axis. The tie-break point is 22
        // short of the green's radius, about 113 along hole1. Waypoints leave out the tee, so
        // hole2 gets just its bend.
        var definition = new CourseDefinition
        {
            Id = hole.Id,
            Name = hole.Name,
            Par = hole.Par,
            Terrain = terrain,
            Regions =
            [
                new() { Name = "Rough", Code = Rough, Surface = "Rough", CoursePart = CoursePart.Rough },
                new() { Name = "Fairway", Code = Fairway, Surface = "Fairway", CoursePart = CoursePart.Fairway },
                new() { Name = "Green", Code = Green, Surface = "Green", CoursePart = CoursePart.Green },
                new() { Name = "Bunker", Code = Bunker, Surface = "Sand", CoursePart = CoursePart.Bunker },
                new() { Name = "OutOfBounds", Code = OutOfBounds, Surface = "OutOfBounds", CoursePart = CoursePart.Penalty },
                new() { Name = "WaterBed", Code = WaterBed, Surface = "WaterBed", CoursePart = CoursePart.Penalty },
                new() { Name = "Tee", Code = Tee, Surface = "Fairway", CoursePart = CoursePart.Fairway },
            ],
            Cup = greenCenter + new Vector2(random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f),
            StartPoints = [tee, tee + (teeDir * 8f), tee + (teeDir * 16f)],
            Waypoints = [.. hole.Path.Skip(1).Take(hole.WaypointCount)],
            ApproachBattlePoint = PointAlong(hole.Path, pathLength - hole.GreenRadius - 22f),
            CourseCenter = (PointAlong(hole.Path, 0f) + greenCenter) * 0.5f,
        };
        for (var i = 0; i < hole.Ponds.Length; i++)
        {
            var o = hole.Ponds[i];
            var outline = new List<Vector2>();
            for (var k = 0; k < 28; k++)
            {
                var a = k * MathF.Tau / 28f;
                var (s, c) = MathF.SinCos(a);
                // Drawn 2% larger than the oval, so the water reaches a little past the line at 1
                // where the bed cells stop.
                var local = new Vector2(c * o.RadiusX * 1.02f, s * o.RadiusZ * 1.02f);
                var (rs, rc) = MathF.SinCos(o.Angle);
                // Turns the point by the oval's angle, the reverse of what Oval.Distance does, so
                // outline and bed line up.
                outline.Add(o.Center + new Vector2((local.X * rc) - (local.Y * rs), (local.X * rs) + (local.Y * rc)));
            }

            definition.Water.Add(new WaterDefinition { Name = "Pond" + (i + 1), Level = pondLevels[i], Outline = outline });
        }

        PlaceObjects(hole, definition, cells, columns, min, random);
        return (definition, heights, cells);
    }

    /// <summary>
    /// Scatters scenery on both sides of the path, in three passes per side. Spots that fail the
    /// test are dropped and not tried again, so spacing sets only the upper limit on how many
    /// objects appear.
    /// </summary>
    private static void PlaceObjects(HoleDesign hole, CourseDefinition def, byte[] cells, int columns, Vector2 min, Random random)
    {
        // Points off the map take the code of the nearest border cell.
        byte CodeAt(Vector2 p)
        {
            var c = Math.Clamp((int)(p.X - min.X), 0, columns - 2);
            var r = Math.Clamp((int)(p.Y - min.Y), 0, (cells.Length / (columns - 1)) - 1);
            return cells[(r * (columns - 1)) + c];
        }

        var size = def.Terrain.Size;
        bool Clear(Vector2 p, float room)
        {
            // Checked first, because CodeAt clamps and would hide that a point lies off the
            // terrain.
            if (p.X < min.X + room || p.Y < min.Y + room || p.X > min.X + size.X - room || p.Y > min.Y + size.Y - room)
            {
                return false;
            }

            // Samples eight points on a circle of the given radius, and the centre at the end.
            // Only rough and out-of-bounds ground may hold an object.
            for (var a = 0; a < 8; a++)
            {
                var (s, c) = MathF.SinCos(a * MathF.Tau / 8f);
                var q = p + (new Vector2(c, s) * room);
                if (CodeAt(q) is not (Rough or OutOfBounds))
                {
                    return false;
                }
            }

            return CodeAt(p) is Rough or OutOfBounds;
        }

        var length = PathLength(hole.Path);
        // For a hole running up Y, -1 is the side of smaller X and 1 the side of larger X.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var along = 20f; along < length + 25f; along += 9f + (random.NextSingle() * 9f))
            {
                var p = PointAlong(hole.Path, Math.Min(along, length));
                var dir = DirectionAlong(hole.Path, Math.Min(along, length));
                var normal = new Vector2(dir.Y, -dir.X) * side;
                // The random part is sized so the offset stays under the boundary: hole1 gets 13 +
                // 9 = 22 plus up to 25, so 47 against a limit of 48.
                var offset = (MathF.Max(hole.FairwayWidth, 26f) * 0.5f) + 9f + (random.NextSingle() * (hole.OutOfBounds - 10f - (hole.FairwayWidth * 0.5f)));
                var at = p + (normal * offset) + (dir * (random.NextSingle() * 6f));
                if (along > length)
                {
                    // Past the end of the path the spot is placed behind the green instead, 18 to
                    // 30 beyond its radius.
                    at = hole.Path[^1] + (dir * (hole.GreenRadius + 18f + (random.NextSingle() * 12f))) + (normal * (random.NextSingle() * 30f));
                }

                var tall = 7f + (random.NextSingle() * 6f);
                if (!Clear(at, 5f) || Vector2.Distance(at, hole.Path[^1]) < hole.GreenRadius + 8f)
                {
                    continue;
                }

                var kind = random.NextSingle() < 0.18f ? "Bush" : "Tree";
                def.Objects.Add(new LandscapeObjectDefinition
                {
                    Kind = kind,
                    Position = at,
                    Height = kind == "Bush" ? 1.4f + random.NextSingle() : tall,
                    Radius = kind == "Bush" ? 1.6f + random.NextSingle() : 2.2f + (random.NextSingle() * 1.6f),
                    Rotation = random.NextSingle() * 360f,
                });
            }

            // Woods beyond the boundary.
            for (var along = -10f; along < length + 20f; along += 11f + (random.NextSingle() * 8f))
            {
                // The loop starts before the tee and ends past the green, so the distance is
                // clamped to the path while the step count runs on.
                var p = PointAlong(hole.Path, Math.Clamp(along, 0f, length));
                var dir = DirectionAlong(hole.Path, Math.Clamp(along, 0f, length));
                var at = p + (new Vector2(dir.Y, -dir.X) * side * (hole.OutOfBounds + 6f + (random.NextSingle() * 18f))) + (dir * (random.NextSingle() * 8f));
                if (Clear(at, 4f))
                {
                    def.Objects.Add(new LandscapeObjectDefinition { Kind = "Tree", Position = at, Height = 9f + (random.NextSingle() * 5f), Radius = 2.8f + (random.NextSingle() * 1.4f), Rotation = random.NextSingle() * 360f });
                }
            }

            // Out-of-bounds stakes along the boundary.
            for (var along = 10f; along < length; along += 22f)
            {
                var p = PointAlong(hole.Path, along);
                var dir = DirectionAlong(hole.Path, along);
                var at = p + (new Vector2(dir.Y, -dir.X) * side * (hole.OutOfBounds + 0.5f));
                // On the inside of a bend the spot can be nearer another stretch of the path and
                // so still in bounds; the code test leaves out such stakes.
                if (CodeAt(at) == OutOfBounds && Clear(at, 0.5f))
                {
                    def.Objects.Add(new LandscapeObjectDefinition { Kind = "Stake", Position = at, Height = 0.9f, Radius = 0.07f });
                }
            }
        }

        // Its own draws, so the rest of the layout does not move with it.
        PlaceBehindGreen(hole, def, Clear, CodeAt, new Random(hole.Seed + 1));
    }

    // Behind the green the boundary is an arc round the path's end: woods beyond it and stakes along it.
    private static void PlaceBehindGreen(HoleDesign hole, CourseDefinition def, Func<Vector2, float, bool> clear, Func<Vector2, byte> codeAt, Random random)
    {
        var end = hole.Path[^1];
        var dir = Vector2.Normalize(end - hole.Path[^2]);
        var heading = MathF.Atan2(dir.Y, dir.X);
        var arc = hole.OutOfBounds + 0.5f;
        // An angle in radians times the radius is the length along the arc, so this keeps stakes
        // 22 apart. For hole1 it is 22 / 48.5, about 0.45.
        var step = 22f / arc;
        for (var a = -1.5f; a <= 1.5f; a += step)
        {
            var (s, c) = MathF.SinCos(heading + a);
            var at = end + (new Vector2(c, s) * arc);
            if (codeAt(at) == OutOfBounds && clear(at, 0.5f))
            {
                def.Objects.Add(new LandscapeObjectDefinition { Kind = "Stake", Position = at, Height = 0.9f, Radius = 0.07f });
            }
        }

        // The random step of 0.12 to 0.22 radians spaces the trees unevenly over a slightly
        // narrower arc than the stakes.
        for (var a = -1.3f; a <= 1.3f; a += 0.12f + (random.NextSingle() * 0.1f))
        {
            var (s, c) = MathF.SinCos(heading + a);
            var at = end + (new Vector2(c, s) * (hole.OutOfBounds + 6f + (random.NextSingle() * 18f)));
            if (clear(at, 4f))
            {
                def.Objects.Add(new LandscapeObjectDefinition { Kind = "Tree", Position = at, Height = 9f + (random.NextSingle() * 5f), Radius = 2.8f + (random.NextSingle() * 1.4f), Rotation = random.NextSingle() * 360f });
            }
        }
    }

    /// <summary>
    /// Gives 1 on the tee box, falling to 0 over the blend width. The box runs from 4 behind the
    /// tee to 24 in front and 5.5 to each side. The direction must have unit length, since both
    /// products are read as distances.
    /// </summary>
    private static float TeeBox(Vector2 p, Vector2 tee, Vector2 dir, float blend)
    {
        var d = p - tee;
        var along = Vector2.Dot(d, dir);
        var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
        return Smooth((TeeWidth * 0.5f) + blend, TeeWidth * 0.5f, across) * Smooth(-4f - blend, -4f, along) * Smooth(TeeLength + blend, TeeLength, along);
    }

    /// <summary>
    /// Finds the nearest point on each stretch and keeps the closest; on a tie the earlier stretch
    /// stays. The out value is that point's distance from the start, measured along the path.
    /// </summary>
    private static float DistanceToPath(Vector2[] path, Vector2 p, out float along)
    {
        var best = float.PositiveInfinity;
        along = 0f;
        var run = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            var len = ab.Length();
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
            var d = Vector2.Distance(p, a + (ab * t));
            if (d < best)
            {
                best = d;
                along = run + (t * len);
            }

            run += len;
        }

        return best;
    }

    private static float PathLength(Vector2[] path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            sum += Vector2.Distance(path[i - 1], path[i]);
        }

        return sum;
    }

    /// <summary>
    /// Uses up the distance stretch by stretch. Below 0 gives the first point and past the end the
    /// last, so callers may overshoot.
    /// </summary>
    private static Vector2 PointAlong(Vector2[] path, float distance)
    {
        for (var i = 1; i < path.Length; i++)
        {
            var len = Vector2.Distance(path[i - 1], path[i]);
            if (distance <= len || i == path.Length - 1)
            {
                return Vector2.Lerp(path[i - 1], path[i], Math.Clamp(distance / len, 0f, 1f));
            }

            distance -= len;
        }

        return path[^1];
    }

    /// <summary>
    /// Picks its stretch by the same rule as PointAlong, so the two agree at a given distance. The
    /// direction jumps at a bend, and exactly on it the earlier stretch counts.
    /// </summary>
    private static Vector2 DirectionAlong(Vector2[] path, float distance)
    {
        for (var i = 1; i < path.Length; i++)
        {
            var len = Vector2.Distance(path[i - 1], path[i]);
            if (distance <= len || i == path.Length - 1)
            {
                return Vector2.Normalize(path[i] - path[i - 1]);
            }

            distance -= len;
        }

        return Vector2.UnitY;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1. The edges may be given in falling order, which reverses
    /// the ramp: Smooth(24, 15, 19.5) has t = 0.5 and gives 0.5. They must differ, as their
    /// difference is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float v)
    {
        var t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
