using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Platform.Content;

namespace Tessary.Golf;

/// <summary>
/// A hole's scripted objects, stored beside its course as "landscape.json": extra trees (framing the tees), which
/// objects the camera looks through while aiming, the objects of the flyover, and the grid laid over the green.
/// </summary>
public sealed class CourseSceneryDefinition
{
    public const string FileName = "landscape.json";
    public const int CurrentVersion = 1;

    private static readonly JsonSerializerOptions s_options = new(CourseFiles.Options) { Converters = { new Vector3Converter() } };

    public int Version { get; set; } = CurrentVersion;

    /// <summary>Objects added to the course's own (built, drawn and hit the same way).</summary>
    public List<LandscapeObjectDefinition> Objects { get; set; } = [];
    public SeeThroughDefinition SeeThrough { get; set; } = new();
    public List<IntroObjectDefinition> Intro { get; set; } = [];
    public GreenGridDefinition GreenGrid { get; set; } = new();

    /// <summary>When the tee markers are solid: none keeps them out of play.</summary>
    public ColliderSwitchDefinition? TeeMarkers { get; set; }

    /// <summary>The green's texture tiling, normal and for the close view of a holed ball; none leaves it as drawn.</summary>
    public GreenLookDefinition? GreenLook { get; set; }

    /// <summary>The scenery file of a course folder, checked; a course without one gets the defaults.</summary>
    public static CourseSceneryDefinition Read(ContentFolder folder, string id)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var file = $"Courses/{id}/{FileName}";
        if (!folder.Exists(FileName))
        {
            return new CourseSceneryDefinition();
        }

        CourseSceneryDefinition? scenery;
        try
        {
            scenery = JsonSerializer.Deserialize<CourseSceneryDefinition>(folder.ReadAllBytes(FileName), s_options);
        }
        catch (JsonException ex)
        {
            throw new CourseFormatException(file, ex.Path ?? "$", ex.Message);
        }

        if (scenery is null)
        {
            throw new CourseFormatException(file, "$", "the file holds no scenery");
        }

        scenery.Validate(file);
        return scenery;
    }

    public byte[] Write() => JsonSerializer.SerializeToUtf8Bytes(this, s_options);

    /// <summary>A point as [x, y, z].</summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("a point is an array [x, y, z]");
            }

            Span<float> v = stackalloc float[3];
            var n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (n == 3 || reader.TokenType != JsonTokenType.Number)
                {
                    throw new JsonException("a point is an array of three numbers [x, y, z]");
                }

                v[n++] = reader.GetSingle();
            }

            if (n != 3)
            {
                throw new JsonException("a point is an array of three numbers [x, y, z]");
            }

            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteNumberValue(MathF.Round(value.Z, 3));
            writer.WriteEndArray();
        }
    }

    private void Validate(string file)
    {
        void Check(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new CourseFormatException(file, field, problem);
            }
        }

        Check(Version == CurrentVersion, "version", $"version {Version} is not {CurrentVersion}");
        Check(SeeThrough.Margin >= 0f && float.IsFinite(SeeThrough.Margin), "seeThrough.margin", "must be 0 or more");
        Check(SeeThrough.Opacity is > 0f and < 1f, "seeThrough.opacity", $"{SeeThrough.Opacity} is not between 0 and 1");
        Check(GreenGrid.Spacing > 0f && float.IsFinite(GreenGrid.Spacing), "greenGrid.spacing", "must be above 0");
        if (GreenLook is { } look)
        {
            Check(new[] { look.DefaultBaseScale, look.ZoomInBaseScale, look.DefaultDetailScale, look.ZoomInDetailScale }.All(v => v > 0f && float.IsFinite(v)),
                "greenLook", "every scale must be above 0");
        }
        for (var i = 0; i < Objects.Count; i++)
        {
            Check(Objects[i].Kind is "Tree" or "Bush" or "Stake", $"objects[{i}].kind", $"\"{Objects[i].Kind}\" is not Tree, Bush or Stake");
            Check(Objects[i].Height > 0f && Objects[i].Radius > 0f, $"objects[{i}]", "height and radius must be above 0");
        }

        for (var i = 0; i < Intro.Count; i++)
        {
            var o = Intro[i];
            Check(o.Kind is IntroObjectDefinition.Birds or IntroObjectDefinition.Balloon, $"intro[{i}].kind", $"\"{o.Kind}\" is not {IntroObjectDefinition.Birds} or {IntroObjectDefinition.Balloon}");
            Check(o.Path.Count >= 2, $"intro[{i}].path", "needs at least 2 points");
            Check(o.Duration > 0f && float.IsFinite(o.Duration), $"intro[{i}].duration", "must be above 0");
            Check(o.StartTime >= 0f && o.AnimationInterval >= 0f, $"intro[{i}]", "times must be 0 or more");
            Check(o.Count is >= 1 and <= 64, $"intro[{i}].count", $"{o.Count} is not from 1 to 64");
        }
    }
}

/// <summary>Which objects turn see-through when the aiming camera stands close: the kinds, and how far beyond their crown.</summary>
public sealed class SeeThroughDefinition
{
    public List<string> Kinds { get; set; } = ["Tree", "Bush"];

    /// <summary>Metres beyond an object's radius within which the camera sees through it.</summary>
    public float Margin { get; set; } = 4f;
    public float Opacity { get; set; } = 0.2f;
}

/// <summary>An object of the flyover: it follows its path, points as (x, height above the ground, z), over its duration, then rests.</summary>
public sealed class IntroObjectDefinition
{
    public const string Birds = "Birds";
    public const string Balloon = "Balloon";

    public string Kind { get; set; } = Birds;

    /// <summary>The turn state that starts it; empty to start while the hole loads.</summary>
    public string StartStateName { get; set; } = "";
    public float StartTime { get; set; }
    public float AnimationInterval { get; set; }
    public float Speed { get; set; } = 1f;
    public bool UseParameter { get; set; }
    public int Type { get; set; }
    public bool IsLoop { get; set; }
    public bool IsSkip { get; set; } = true;
    public float Duration { get; set; } = 4f;
    public List<Vector3> Path { get; set; } = [];

    /// <summary>Birds in the flock.</summary>
    public int Count { get; set; } = 1;
}

/// <summary>The grid over the green: line spacing in metres, the turn added to it, and its lift off the grass.</summary>
public sealed class GreenGridDefinition
{
    public bool Enabled { get; set; } = true;
    public float Spacing { get; set; } = 1f;
    public float BaseAngle { get; set; }
    public float Lift { get; set; } = 0.03f;
}

/// <summary>
/// Whether a set of course colliders is on as the hole loads, from the strike (and a forced strike) while its shot
/// is worked out, and from the end of the wait for launch on.
/// </summary>
public sealed class ColliderSwitchDefinition
{
    public bool AwakeEnabled { get; set; } = true;
    public bool ButtonPressEnabled { get; set; } = true;
    public bool WaitForLaunchFinishEnabled { get; set; } = true;
}

/// <summary>How often the green's base and stacked textures repeat (per their tiling of the ground), normally and zoomed in.</summary>
public sealed class GreenLookDefinition
{
    public float DefaultBaseScale { get; set; } = 1f;
    public float ZoomInBaseScale { get; set; } = 3f;
    public float DefaultDetailScale { get; set; } = 1f;
    public float ZoomInDetailScale { get; set; } = 4f;
}
