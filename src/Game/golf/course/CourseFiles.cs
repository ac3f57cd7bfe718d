/*
 * Turns course content from JSON and raw byte maps into checked objects, and such objects back
 * into bytes. Load drives the reading: the description first, since it names the maps and gives
 * their size, then the shared surface packs, the height and cell maps, and last the scenery.
 * Format problems found here surface as CourseFormatException with a file and a field, whether the
 * JSON parser, Validate or a size check found them. The map readers lean on limits Validate
 * enforces, so a terrain handed to them directly must already meet those limits.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Platform.Content;

namespace Tessary.Golf;

/// <summary>Reads and writes the course format: "course.json", its maps, and the shared "Surfaces.json".</summary>
public static class CourseFiles
{
    public const string SurfacesFileName = "Surfaces.json";

    /// <summary>
    /// Shared by the readers and the writers, so property names, enum text and the point format
    /// stay the same in both directions.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    public static JsonSerializerOptions Options => s_options;

    /// <summary>A course's description, checked field by field; <paramref name="file"/> names it in errors.</summary>
    public static CourseDefinition ReadDefinition(ReadOnlySpan<byte> json, string file)
    {
        CourseDefinition? definition;
        try
        {
            definition = JsonSerializer.Deserialize<CourseDefinition>(json, s_options);
        }
        catch (JsonException ex)
        {
            throw new CourseFormatException(file, FieldOf(ex), ex.Message);
        }

        // The JSON literal null parses without an exception and yields a null object, so it needs
        // its own test.
        if (definition is null)
        {
            throw new CourseFormatException(file, "$", "the file holds no course");
        }

        // Runs before the definition is handed out, because ReadHeights and ReadSurfaceMap size
        // their work from its terrain.
        Validate(definition, file);
        return definition;
    }

    /// <summary>The surface packs by name.</summary>
    public static Dictionary<string, SurfaceParameterPack> ReadSurfaces(ReadOnlySpan<byte> json, string file)
    {
        Dictionary<string, SurfaceParameterPack>? packs;
        try
        {
            packs = JsonSerializer.Deserialize<Dictionary<string, SurfaceParameterPack>>(json, s_options);
        }
        catch (JsonException ex)
        {
            throw new CourseFormatException(file, FieldOf(ex), ex.Message);
        }

        if (packs is null || packs.Count == 0)
        {
            throw new CourseFormatException(file, "$", "no surface packs");
        }

        foreach (var (name, pack) in packs)
        {
            // A pack takes its name from its key in the file, so the two agree after reading
            // whatever the pack held before.
            pack.Name = name;
        }

        return packs;
    }

    public static byte[] WriteDefinition(CourseDefinition definition) => JsonSerializer.SerializeToUtf8Bytes(definition, s_options);

    public static byte[] WriteSurfaces(IReadOnlyDictionary<string, SurfaceParameterPack> packs) => JsonSerializer.SerializeToUtf8Bytes(packs, s_options);

    /// <summary>Heights from the 16-bit map.</summary>
    public static float[] ReadHeights(ReadOnlySpan<byte> data, TerrainDefinition terrain, string file)
    {
        // With the 4096 limit from Validate the largest count is 16,777,216 samples, or 33,554,432
        // bytes, which an int holds.
        var count = terrain.Columns * terrain.Rows;
        if (data.Length != count * 2)
        {
            throw new CourseFormatException(file, "terrain.heightMap", $"{terrain.Columns} x {terrain.Rows} samples need {count * 2} bytes, the file has {data.Length}");
        }

        var heights = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Low byte first, independent of the machine's byte order: the bytes 0x34, 0x12 give
            // 0x1234, which is 4660.
            var v = data[i * 2] | (data[(i * 2) + 1] << 8);
            // With a minimum of -10 and a step of 0.01, a stored 1500 becomes a height of 5.
            heights[i] = terrain.HeightMin + (v * terrain.HeightStep);
        }

        return heights;
    }

    /// <summary>
    /// The inverse of ReadHeights, with the same byte order. Heights snap to the nearest step, so a
    /// value read back may differ from the one written by up to half a step.
    /// </summary>
    public static byte[] WriteHeights(ReadOnlySpan<float> heights, TerrainDefinition terrain)
    {
        var data = new byte[heights.Length * 2];
        for (var i = 0; i < heights.Length; i++)
        {
            var v = (int)MathF.Round((heights[i] - terrain.HeightMin) / terrain.HeightStep);
            // The cast to bytes below would silently wrap a value outside 0 to 65535 into a wrong
            // height, so it is refused with the sample's index.
            if (v < 0 || v > ushort.MaxValue)
            {
                throw new ArgumentOutOfRangeException(nameof(heights), heights[i], $"sample {i} lies outside the map's range from {terrain.HeightMin} in steps of {terrain.HeightStep}");
            }

            data[i * 2] = (byte)v;
            data[(i * 2) + 1] = (byte)(v >> 8);
        }

        return data;
    }

    /// <summary>The region code of each cell, checked against the course's regions.</summary>
    public static byte[] ReadSurfaceMap(ReadOnlySpan<byte> data, CourseDefinition course, string file)
    {
        var t = course.Terrain;
        // Cells lie between samples, so each direction has one fewer: 5 x 4 samples make 4 x 3 =
        // 12 cells.
        var count = (t.Columns - 1) * (t.Rows - 1);
        if (data.Length != count)
        {
            throw new CourseFormatException(file, "terrain.surfaceMap", $"{t.Columns - 1} x {t.Rows - 1} cells need {count} bytes, the file has {data.Length}");
        }

        // One flag for each value a byte can take, so indexing with a map byte cannot run past the
        // end. Region codes fit as well once Validate has held them to 0 to 253.
        Span<bool> known = stackalloc bool[256];
        foreach (var region in course.Regions)
        {
            known[region.Code] = true;
        }

        for (var i = 0; i < count; i++)
        {
            if (!known[data[i]])
            {
                // Cells run row by row, so the remainder is the column and the quotient the row:
                // with 4 cells a row, index 6 is reported as cell 2, 1.
                throw new CourseFormatException(file, "terrain.surfaceMap", $"cell {i % (t.Columns - 1)}, {i / (t.Columns - 1)} has code {data[i]}, which no region has");
            }
        }

        return data.ToArray();
    }

    /// <summary>Loads one course folder (a sub-folder of the courses folder) with the shared surfaces.</summary>
    public static CourseData Load(ContentFolder courses, string id)
    {
        ArgumentNullException.ThrowIfNull(courses);
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        var folder = courses.Sub(id);
        var file = $"Courses/{id}/{CourseDefinition.FileName}";
        if (!folder.Exists(CourseDefinition.FileName))
        {
            throw new CourseFormatException(file, "$", "the course has no description file");
        }

        // Field problems in the description are reported before the surfaces or maps are opened.
        var definition = ReadDefinition(folder.ReadAllBytes(CourseDefinition.FileName), file);
        // Read from the courses folder itself rather than the course's sub-folder, as the packs
        // are shared between courses.
        var surfaces = ReadSurfaces(courses.ReadAllBytes(SurfacesFileName), "Courses/" + SurfacesFileName);
        // Validate sees the description alone, so surface names are matched here, where the packs
        // are loaded too.
        for (var i = 0; i < definition.Regions.Count; i++)
        {
            if (!surfaces.ContainsKey(definition.Regions[i].Surface))
            {
                throw new CourseFormatException(file, $"regions[{i}].surface", $"\"{definition.Regions[i].Surface}\" is not a pack of {SurfacesFileName}");
            }
        }

        for (var i = 0; i < definition.Water.Count; i++)
        {
            if (!surfaces.ContainsKey(definition.Water[i].Surface))
            {
                throw new CourseFormatException(file, $"water[{i}].surface", $"\"{definition.Water[i].Surface}\" is not a pack of {SurfacesFileName}");
            }
        }

        var heights = ReadHeights(Read(folder, definition.Terrain.HeightMap, file, "terrain.heightMap"), definition.Terrain, file);
        var cells = ReadSurfaceMap(Read(folder, definition.Terrain.SurfaceMap, file, "terrain.surfaceMap"), definition, file);
        // The scenery's extra objects are built and drawn like the course's own.
        var scenery = CourseSceneryDefinition.Read(folder, id);
        // Appended at the end, so the course's own objects keep their indices.
        definition.Objects.AddRange(scenery.Objects);
        return new CourseData(definition, surfaces, heights, cells) { Scenery = scenery, Folder = folder.Root };
    }

    /// <summary>
    /// Turns a missing, unreadable or badly named map into a format error that points at the
    /// description field holding the name. Other kinds of exception pass through unchanged.
    /// </summary>
    private static byte[] Read(ContentFolder folder, string name, string file, string field)
    {
        try
        {
            return folder.ReadAllBytes(name);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            throw new CourseFormatException(file, field, $"\"{name}\" cannot be read: {ex.Message}");
        }
    }

    /// <summary>
    /// Stops at the first failed check. Order matters: the terrain is checked before the points
    /// measured against it, and the region codes are gathered before the surround code is looked
    /// up.
    /// </summary>
    private static void Validate(CourseDefinition c, string file)
    {
        // The problem text is built by the caller even when the check passes, so its expressions
        // must be valid in both cases.
        void Check(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new CourseFormatException(file, field, problem);
            }
        }

        Check(c.Version == CourseDefinition.CurrentVersion, "version", $"version {c.Version} is not {CourseDefinition.CurrentVersion}");
        Check(!string.IsNullOrWhiteSpace(c.Id), "id", "empty");
        Check(c.Par is >= 3 and <= 6, "par", $"{c.Par} is not a par from 3 to 6");
        var t = c.Terrain;
        // Two samples are the fewest that enclose a cell.
        Check(t.Columns >= 2 && t.Columns <= 4096, "terrain.columns", $"{t.Columns} is not from 2 to 4096");
        Check(t.Rows >= 2 && t.Rows <= 4096, "terrain.rows", $"{t.Rows} is not from 2 to 4096");
        Check(t.CellSize > 0f && float.IsFinite(t.CellSize), "terrain.cellSize", "must be above 0");
        // WriteHeights divides by this step, so zero must not get through.
        Check(t.HeightStep > 0f && float.IsFinite(t.HeightStep), "terrain.heightStep", "must be above 0");
        Check(float.IsFinite(t.HeightMin), "terrain.heightMin", "must be a number");
        Check(t.RenderStep is >= 1 and <= 8, "terrain.renderStep", $"{t.RenderStep} is not from 1 to 8");
        Check(c.Regions.Count is > 0 and <= Platform.Physics.HeightFieldCollider.MaxRegions, "regions", "a course needs 1 to 63 regions");
        var codes = new HashSet<int>();
        for (var i = 0; i < c.Regions.Count; i++)
        {
            var r = c.Regions[i];
            Check(r.Code is >= 0 and < 254, $"regions[{i}].code", $"{r.Code} is not from 0 to 253");
            Check(codes.Add(r.Code), $"regions[{i}].code", $"code {r.Code} is used twice");
            // The enum converter also accepts plain numbers, so a value without a named member can
            // reach this point.
            Check(Enum.IsDefined(r.CoursePart), $"regions[{i}].coursePart", $"{r.CoursePart} is not a course part");
        }

        // A null surround is allowed; one that is set must match a region's code.
        Check(t.Surround is null || codes.Contains(t.Surround.Value), "terrain.surround", $"code {t.Surround} is no region's");
        Check(c.StartPoints.Count > 0, "startPoints", "a course needs at least one start point");
        CheckInside(c.Cup, "cup");
        for (var i = 0; i < c.StartPoints.Count; i++)
        {
            CheckInside(c.StartPoints[i], $"startPoints[{i}]");
        }

        for (var i = 0; i < c.Waypoints.Count; i++)
        {
            CheckInside(c.Waypoints[i], $"waypoints[{i}]");
        }

        CheckInside(c.ApproachBattlePoint, "approachBattlePoint");
        CheckInside(c.CourseCenter, "courseCenter");
        for (var i = 0; i < c.Water.Count; i++)
        {
            Check(c.Water[i].Outline.Count >= 3, $"water[{i}].outline", "needs at least 3 points");
            Check(float.IsFinite(c.Water[i].Level), $"water[{i}].level", "must be a number");
        }

        for (var i = 0; i < c.Objects.Count; i++)
        {
            var o = c.Objects[i];
            // The match is case-sensitive: "tree" is refused.
            Check(o.Kind is "Tree" or "Bush" or "Stake", $"objects[{i}].kind", $"\"{o.Kind}\" is not Tree, Bush or Stake");
            Check(o.Height > 0f && o.Radius > 0f, $"objects[{i}]", "height and radius must be above 0");
            CheckInside(o.Position, $"objects[{i}].position");
        }

        // The point's Y is the world's z. Edges count as inside: with origin (0, 0) and size (100,
        // 200), (100, 200) passes and (100.5, 10) fails.
        void CheckInside(Vector2 p, string field)
        {
            var min = t.Origin;
            var max = t.Origin + t.Size;
            Check(float.IsFinite(p.X) && float.IsFinite(p.Y), field, "must be numbers");
            Check(p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y, field, $"({p.X}, {p.Y}) lies outside the terrain");
        }
    }

    private static string FieldOf(JsonException ex)
    {
        // A path of only "$" points at the root and says nothing about the field, so the message
        // is searched instead.
        if (!string.IsNullOrEmpty(ex.Path) && ex.Path != "$")
        {
            return ex.Path;
        }

        // Missing required properties: the message names them in quotes.
        var names = ex.Message.IndexOf("properties", StringComparison.Ordinal);
        // Starting at "properties" skips a quoted type name earlier in the message. From
        // "properties including: 'par', 'cup'" the result is par, the first name only.
        var first = names < 0 ? -1 : ex.Message.IndexOf('\'', names);
        var missing = ex.Message.Contains("missing required properties", StringComparison.Ordinal);
        if (missing && first >= 0)
        {
            var last = ex.Message.IndexOf('\'', first + 1);
            if (last > first)
            {
                return ex.Message[(first + 1)..last];
            }
        }

        return ex.Path ?? "$";
    }

    private static JsonSerializerOptions CreateOptions()
    {
        // A misspelt or unknown property raises a JsonException instead of being ignored, and so
        // reaches the caller as a CourseFormatException.
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new Vector2Converter());
        return options;
    }

    /// <summary>A 2D vector as [x, y].</summary>
    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("a point is an array [x, z]");
            }

            Span<float> v = stackalloc float[2];
            var n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Testing the count before storing keeps a third number from running past the
                // two-element buffer: [1, 2, 3] fails at the 3.
                if (reader.TokenType != JsonTokenType.Number || n >= 2)
                {
                    throw new JsonException("a point is an array of two numbers [x, z]");
                }

                v[n++] = reader.GetSingle();
            }

            // Catches arrays that end early, such as [] or [4].
            if (n != 2)
            {
                throw new JsonException("a point is an array of two numbers [x, z]");
            }

            return new Vector2(v[0], v[1]);
        }

        /// <summary>
        /// Coordinates are rounded to three decimals, so 12.34567 is written as 12.346 and does not
        /// read back exactly.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteEndArray();
        }
    }
}

/// <summary>A loaded course: its description, surface packs, heights (row by row) and cell region codes.</summary>
public sealed record CourseData(CourseDefinition Definition, IReadOnlyDictionary<string, SurfaceParameterPack> Surfaces, float[] Heights, byte[] CellCodes)
{
    /// <summary>The hole's scripted objects ("landscape.json"); the defaults when the course has none.</summary>
    public CourseSceneryDefinition Scenery { get; init; } = new();

    /// <summary>The folder the course was read from, where its baked maps lie beside it; none for a course made in memory.</summary>
    public string? Folder { get; init; }
}
