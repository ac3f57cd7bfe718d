/*
 * Turns JSON text into animation clips, animator controllers and timelines, and writes clips back
 * as JSON. The public Parse methods go through Read, which parses the text, hands the root element
 * to a callback and rewraps failures with the file name. The callbacks take values out through the
 * small helpers at the end, and the choice of helper decides whether a missing value is an error
 * or gets a default. Controllers and timelines find clips by name in a dictionary, so the clips
 * they use have to be loaded first. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tessary.Platform.Animation;

/// <summary>A clip, controller or timeline file that could not be read; the message names the file and what is wrong.</summary>
public sealed class AnimationContentException(string file, string message, Exception? inner = null)
    : FormatException($"{file}: {message}", inner)
{
    /// <summary>
    /// The name the caller passed to the parse method, the same text that opens the message.
    /// </summary>
    public string File { get; } = file;
}

/// <summary>
/// Reads clips, animator controllers and timelines from their JSON files. A file that is malformed or names a bone,
/// clip, state or parameter that does not exist fails as a whole with an <see cref="AnimationContentException"/>.
/// </summary>
public static class AnimationContent
{
    /// <summary>
    /// Lets hand-written files carry comments and trailing commas. Comments are skipped while
    /// parsing, so clips that go through ParseClips and WriteClips come back without them.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// A clip: {"name", "length", "loop", "bones": [{"bone", "times", "positions"?, "rotations"? (x, y, z, w),
    /// "scales"?}], "properties": [{"path"?, "property", "keys": [[time, value, inSlope?, outSlope?]]}],
    /// "events": [{"time", "name", "data"?}]}. With <paramref name="skeletonBones"/>, every bone must be one of them.
    /// </summary>
    public static AnimationClip ParseClip(string file, string json, IReadOnlySet<string>? skeletonBones = null) =>
        Read(file, json, root => ReadClip(file, root, skeletonBones));

    /// <summary>Every clip of a file holding {"clips": [clip, ...]}.</summary>
    public static IReadOnlyList<AnimationClip> ParseClips(string file, string json, IReadOnlySet<string>? skeletonBones = null) =>
        Read(file, json, root =>
        {
            // A finished list rather than a lazy query, which would run after Read has disposed
            // the document.
            var list = new List<AnimationClip>();
            foreach (var c in Array(file, root, "clips"))
            {
                list.Add(ReadClip(file, c, skeletonBones));
            }
            return list;
        });

    /// <summary>
    /// A controller: {"name", "parameters": [{"name", "type": float|int|bool|trigger, "default"?}], "layers":
    /// [{"name", "weight"?, "defaultState", "states": [{"name", "clip" or "blendTree", "speed"?, "speedParameter"?}],
    /// "transitions": [{"from"? (omitted: any state), "to", "duration"?, "fixedDuration"?, "hasExitTime"?,
    /// "exitTime"?, "conditions": [{"parameter", "mode": if|ifNot|greater|less|equals|notEqual, "threshold"?}]}]}]}.
    /// </summary>
    public static AnimatorController ParseController(string file, string json, IReadOnlyDictionary<string, AnimationClip> clips) =>
        Read(file, json, root =>
        {
            var name = String(file, root, "name");
            var parameters = new List<AnimatorParameter>();
            // The list may be left out. If the property is there but is not a list, EnumerateArray
            // throws InvalidOperationException, which Read reports as a value of the wrong kind.
            if (root.TryGetProperty("parameters", out var ps))
            {
                foreach (var p in ps.EnumerateArray())
                {
                    var pname = String(file, p, "name");
                    var type = String(file, p, "type") switch
                    {
                        "float" => AnimatorParameterType.Float,
                        "int" => AnimatorParameterType.Int,
                        "bool" => AnimatorParameterType.Bool,
                        "trigger" => AnimatorParameterType.Trigger,
                        var other => throw new AnimationContentException(file, $"parameter \"{pname}\" has the unknown type \"{other}\""),
                    };
                    // Compared before the new parameter is added, so it cannot clash with itself.
                    // Case counts: "Speed" and "speed" are two parameters.
                    if (parameters.Any(x => x.Name == pname))
                    {
                        throw new AnimationContentException(file, $"parameter \"{pname}\" is declared twice");
                    }
                    // The default is read as a number for all four types; Float gives 0 when the
                    // value is of another kind.
                    parameters.Add(new AnimatorParameter(pname, type, Float(p, "default", 0f)));
                }
            }
            var layers = new List<AnimatorLayer>();
            foreach (var l in Array(file, root, "layers"))
            {
                var lname = String(file, l, "name");
                var states = new List<AnimatorState>();
                foreach (var s in Array(file, l, "states"))
                {
                    var sname = String(file, s, "name");
                    // A blend tree takes precedence: when a state has one, its "clip" is not read
                    // and the tree's Representative serves as the state's clip.
                    var tree = s.TryGetProperty("blendTree", out var bt) ? ReadBlendTree(file, sname, bt, clips) : null;
                    AnimationClip? clip = tree?.Representative;
                    if (tree is null)
                    {
                        var clipName = String(file, s, "clip");
                        if (!clips.TryGetValue(clipName, out clip))
                        {
                            throw new AnimationContentException(file, $"state \"{sname}\" plays the unknown clip \"{clipName}\"");
                        }
                    }
                    // Checked against this layer's own list, so the same state name in two layers
                    // passes here.
                    if (states.Any(x => x.Name == sname))
                    {
                        throw new AnimationContentException(file, $"layer \"{lname}\" has two states named \"{sname}\"");
                    }
                    var speedParameter = s.TryGetProperty("speedParameter", out var sp) ? sp.GetString() : null;
                    // Relies on the parameters having been read before the layers. The order of
                    // the two blocks in this method matters, not their order in the file.
                    if (speedParameter != null && parameters.All(x => x.Name != speedParameter))
                    {
                        throw new AnimationContentException(file, $"state \"{sname}\" reads the unknown parameter \"{speedParameter}\"");
                    }
                    states.Add(new AnimatorState(sname, clip!, Float(s, "speed", 1f)) { SpeedParameter = speedParameter, Tree = tree });
                }
                var transitions = new List<AnimatorTransition>();
                if (l.TryGetProperty("transitions", out var ts))
                {
                    foreach (var t in ts.EnumerateArray())
                    {
                        var conditions = new List<AnimatorCondition>();
                        // Without conditions the transition gets an empty list, not null.
                        if (t.TryGetProperty("conditions", out var cs))
                        {
                            foreach (var c in cs.EnumerateArray())
                            {
                                // The match is case-sensitive, so "Greater" with a capital is an
                                // unknown mode and stops the load.
                                var mode = String(file, c, "mode") switch
                                {
                                    "if" => AnimatorConditionMode.If,
                                    "ifNot" => AnimatorConditionMode.IfNot,
                                    "greater" => AnimatorConditionMode.Greater,
                                    "less" => AnimatorConditionMode.Less,
                                    "equals" => AnimatorConditionMode.Equals,
                                    "notEqual" => AnimatorConditionMode.NotEqual,
                                    var other => throw new AnimationContentException(file, $"a condition has the unknown mode \"{other}\""),
                                };
                                conditions.Add(new AnimatorCondition(String(file, c, "parameter"), mode, Float(c, "threshold", 0f)));
                            }
                        }
                        // Null stands for any state, whether "from" is left out or written as
                        // null.
                        var from = t.TryGetProperty("from", out var f) ? f.GetString() : null;
                        // The state names, like the conditions' parameters and the layer's default
                        // state, are passed on without a lookup here. A transition that gives no
                        // timing gets a duration of 0.1 and no exit time.
                        transitions.Add(new AnimatorTransition(from, String(file, t, "to"), conditions, Float(t, "duration", 0.1f),
                            Bool(t, "hasExitTime", false), Float(t, "exitTime", 1f), Bool(t, "fixedDuration", false)));
                    }
                }
                layers.Add(new AnimatorLayer(lname, Float(l, "weight", 1f), String(file, l, "defaultState"), states, transitions));
            }
            try
            {
                // Built last, when the lists are complete. An ArgumentException from the
                // constructor is not among the types Read catches, so it is rewrapped here to
                // carry the file name.
                return new AnimatorController(name, parameters, layers);
            }
            catch (ArgumentException ex)
            {
                throw new AnimationContentException(file, ex.Message, ex);
            }
        });

    // {"type": "1d"|"2d", "parameter", "parameterY" (2d), "children": [{"clip", "threshold"? (1d), "position"? [x, y] (2d), "timeScale"?}]}
    private static BlendTree ReadBlendTree(string file, string state, JsonElement e, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        // Settled first, because the type decides whether the children below must have a position.
        var type = String(file, e, "type") switch
        {
            "1d" => BlendTreeType.Simple1D,
            "2d" => BlendTreeType.FreeformCartesian2D,
            var other => throw new AnimationContentException(file, $"the blend tree of state \"{state}\" has the unknown type \"{other}\""),
        };
        var children = new List<BlendTreeChild>();
        foreach (var c in Array(file, e, "children"))
        {
            var clipName = String(file, c, "clip");
            if (!clips.TryGetValue(clipName, out var clip))
            {
                throw new AnimationContentException(file, $"the blend tree of state \"{state}\" plays the unknown clip \"{clipName}\"");
            }
            var position = Vector2.Zero;
            // A 1d child keeps (0, 0), even if the file gives it a position.
            if (type == BlendTreeType.FreeformCartesian2D)
            {
                var xy = Floats(file, c, "position");
                if (xy.Length != 2)
                {
                    throw new AnimationContentException(file, $"the child \"{clipName}\" of state \"{state}\" needs a position of two numbers");
                }
                position = new Vector2(xy[0], xy[1]);
            }
            // Neither threshold nor timeScale is required: left out, they become 0 and 1, in a 1d
            // tree as well.
            children.Add(new BlendTreeChild(clip, Float(c, "threshold", 0f), position, Float(c, "timeScale", 1f)));
        }
        try
        {
            // parameterY can be null here for either type. What the constructor refuses with an
            // ArgumentException is reported under the state's name, since the tree has no name of
            // its own.
            return new BlendTree(type, String(file, e, "parameter"), e.TryGetProperty("parameterY", out var y) ? y.GetString() : null, children);
        }
        catch (ArgumentException ex)
        {
            throw new AnimationContentException(file, $"state \"{state}\": {ex.Message}", ex);
        }
    }

    /// <summary>
    /// A timeline: {"name", "duration"?, "tracks": [{"name", "type": animation|activation|control|transform|signal|
    /// virtualCamera, "muted"?, "clips": [{"start", "duration", "asset"?, "clipIn"?, "speed"?, "easeIn"?, "easeOut"?, "times"?,
    /// "positions"?, "rotations"?}], "signals": [{"time", "name"}]}]}. Animation clips' assets must be in
    /// <paramref name="clips"/>.
    /// </summary>
    public static TimelineAsset ParseTimeline(string file, string json, IReadOnlyDictionary<string, AnimationClip>? clips = null) =>
        Read(file, json, root =>
        {
            // A missing duration stays null, which keeps it distinct from a written 0. A duration
            // that is not a number throws, unlike the optional values read through Float.
            var asset = new TimelineAsset(String(file, root, "name"), root.TryGetProperty("duration", out var d) ? d.GetSingle() : null);
            foreach (var t in Array(file, root, "tracks"))
            {
                var name = String(file, t, "name");
                var type = String(file, t, "type") switch
                {
                    "animation" => TimelineTrackType.Animation,
                    "activation" => TimelineTrackType.Activation,
                    "control" => TimelineTrackType.Control,
                    "transform" => TimelineTrackType.Transform,
                    "signal" => TimelineTrackType.Signal,
                    "virtualCamera" => TimelineTrackType.VirtualCamera,
                    var other => throw new AnimationContentException(file, $"track \"{name}\" has the unknown type \"{other}\""),
                };
                // Looked up before AddTrack, so that the new track is not compared with itself.
                if (asset.FindTrack(name) != null)
                {
                    throw new AnimationContentException(file, $"two tracks are named \"{name}\"");
                }
                // The track joins the asset before it is filled. If a later check throws, the
                // half-filled asset is dropped with the exception and the caller does not get it.
                var track = asset.AddTrack(name, type);
                track.Muted = Bool(t, "muted", false);
                // Clips and signals are both optional and are read whatever the track's type. The
                // type adds requirements for animation and transform tracks, further down.
                if (t.TryGetProperty("clips", out var cs))
                {
                    foreach (var c in cs.EnumerateArray())
                    {
                        // Start and duration must be given; the rest has defaults. A missing asset
                        // becomes an empty string rather than null, because a dictionary lookup
                        // with a null key would throw.
                        var clip = new TimelineClip
                        {
                            Start = RequiredFloat(file, c, "start"),
                            Duration = RequiredFloat(file, c, "duration"),
                            Asset = c.TryGetProperty("asset", out var a) ? a.GetString() ?? "" : "",
                            ClipIn = Float(c, "clipIn", 0f),
                            Speed = Float(c, "speed", 1f),
                            EaseIn = Float(c, "easeIn", 0f),
                            EaseOut = Float(c, "easeOut", 0f),
                        };
                        // Zero passes for both: a clip may start at 0 and may have no length.
                        if (clip.Duration < 0f || clip.Start < 0f)
                        {
                            throw new AnimationContentException(file, $"track \"{name}\" has a clip with a negative start or duration");
                        }
                        if (type == TimelineTrackType.Animation)
                        {
                            // When no dictionary was passed, a timeline with animation clips fails
                            // here, while one without them still loads.
                            if (clips is null || !clips.TryGetValue(clip.Asset, out var ac))
                            {
                                throw new AnimationContentException(file, $"track \"{name}\" plays the unknown clip \"{clip.Asset}\"");
                            }
                            clip.AnimationClip = ac;
                        }
                        if (type == TimelineTrackType.Transform)
                        {
                            // Times and positions are required for a transform clip, rotations are
                            // not. The lists run in parallel, entry i belonging to time i, so
                            // three times need three positions.
                            var times = Floats(file, c, "times");
                            var positions = Vectors3(file, c, "positions", times.Length);
                            var rotations = c.TryGetProperty("rotations", out _) ? Quaternions(file, c, "rotations", times.Length) : null;
                            clip.Keys = new TransformKeys(times, positions, rotations);
                        }
                        track.Clips.Add(clip);
                    }
                }
                if (t.TryGetProperty("signals", out var ss))
                {
                    foreach (var s in ss.EnumerateArray())
                    {
                        track.Signals.Add(new TimelineSignal(RequiredFloat(file, s, "time"), String(file, s, "name")));
                    }
                }
            }
            return asset;
        });

    /// <summary>Writes clips as a {"clips": [...]} file that <see cref="ParseClips"/> reads back (generators use it).</summary>
    public static string WriteClips(IEnumerable<AnimationClip> clips)
    {
        using var stream = new MemoryStream();
        // The writer has its own scope because it buffers. Disposing it flushes the rest into the
        // stream; without that, ToArray below would miss the end of the text.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("clips");
            foreach (var clip in clips)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Name);
                // Length and event times are written unrounded, unlike the key times. An event at
                // the very end of a clip therefore still passes the reader's check that it lies
                // within the length.
                w.WriteNumber("length", clip.Length);
                w.WriteBoolean("loop", clip.Loop);
                w.WriteStartArray("bones");
                foreach (var b in clip.BoneTracks)
                {
                    w.WriteStartObject();
                    w.WriteString("bone", b.Bone);
                    WriteFloats(w, "times", b.Times);
                    // A null channel is left out instead of written as an empty list. ReadClip
                    // goes by the presence of the property, and an empty list would fail its count
                    // check when the track has key times.
                    if (b.Positions is { } p)
                    {
                        WriteRows(w, "positions", p.Select(v => new[] { v.X, v.Y, v.Z }));
                    }
                    if (b.Rotations is { } r)
                    {
                        // The order x, y, z, w is what Quaternions reads by index. Rounding can
                        // take a rotation slightly off unit length; the reader normalizes it
                        // again.
                        WriteRows(w, "rotations", r.Select(q => new[] { q.X, q.Y, q.Z, q.W }));
                    }
                    if (b.Scales is { } sc)
                    {
                        WriteRows(w, "scales", sc.Select(v => new[] { v.X, v.Y, v.Z }));
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("properties");
                foreach (var p in clip.PropertyTracks)
                {
                    w.WriteStartObject();
                    w.WriteString("path", p.Path);
                    w.WriteString("property", p.Property);
                    // The four numbers stand in the order ReadClip takes them by index. Changing
                    // it here alone would mix up values and slopes without raising an error.
                    WriteRows(w, "keys", p.Curve.Keys.Select(k => new[] { k.Time, k.Value, k.InTangent, k.OutTangent }));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("events");
                foreach (var e in clip.Events)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", e.Time);
                    w.WriteString("name", e.Name);
                    // Left out when null, so that it reads back as null.
                    if (e.Data != null)
                    {
                        w.WriteString("data", e.Data);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The indented writer may break lines with \r\n depending on the platform, so the breaks
        // are unified to give the same text everywhere. Line breaks inside strings are escaped in
        // JSON, so this replacement does not touch them.
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// <summary>
    /// Rounds to five decimal places: 0.1234567 becomes 0.12346. Times closer together than that
    /// can come out equal. NaN and infinity make the writer throw an ArgumentException.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter w, string name, IEnumerable<float> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
        {
            w.WriteNumberValue(MathF.Round(v, 5));
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes one inner list per row, rounded like WriteFloats. The callers pass lazy queries, so
    /// the small arrays are made one at a time while writing.
    /// </summary>
    private static void WriteRows(Utf8JsonWriter w, string name, IEnumerable<float[]> rows)
    {
        w.WriteStartArray(name);
        foreach (var row in rows)
        {
            w.WriteStartArray();
            foreach (var v in row)
            {
                w.WriteNumberValue(MathF.Round(v, 5));
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The result must not hold a JsonElement or an unfinished query over one, as the document is
    /// disposed on return. Exception types not caught here pass through, which is why
    /// ArgumentException is handled beside the constructors.
    /// </summary>
    private static T Read<T>(string file, string json, Func<JsonElement, T> read)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, s_options);
            return read(doc.RootElement);
        }
        catch (JsonException ex)
        {
            throw new AnimationContentException(file, "not valid JSON: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // JsonElement throws this when asked for a kind it does not hold, such as GetSingle on
            // a string. Helpers that test the kind first give a clearer message that names the
            // property.
            throw new AnimationContentException(file, "a value has the wrong kind: " + ex.Message, ex);
        }
        catch (FormatException ex) when (ex is not AnimationContentException)
        {
            // The filter above matters because AnimationContentException is itself a
            // FormatException: without it, an error raised by a reader would be wrapped again and
            // name the file twice.
            throw new AnimationContentException(file, ex.Message, ex);
        }
    }

    /// <summary>
    /// Shared by ParseClip and ParseClips. Name and length come first, because later messages quote
    /// the name and the events are checked against the length. Bones, properties and events may
    /// each be left out.
    /// </summary>
    private static AnimationClip ReadClip(string file, JsonElement root, IReadOnlySet<string>? skeletonBones)
    {
        var name = String(file, root, "name");
        var length = RequiredFloat(file, root, "length");
        var bones = new List<BoneTrack>();
        if (root.TryGetProperty("bones", out var bs))
        {
            foreach (var b in bs.EnumerateArray())
            {
                var bone = String(file, b, "bone");
                // A null set turns the check off and lets any bone name through.
                if (skeletonBones != null && !skeletonBones.Contains(bone))
                {
                    throw new AnimationContentException(file, $"clip \"{name}\" animates the unknown bone \"{bone}\"");
                }
                // The number of times sets how many entries the channels below must have.
                var times = Floats(file, b, "times");
                try
                {
                    // An absent channel is passed as null. Count errors from Vectors3 and
                    // Quaternions go past the catch below unchanged, since they are
                    // FormatExceptions and not ArgumentExceptions.
                    bones.Add(new BoneTrack(bone, times,
                        b.TryGetProperty("positions", out _) ? Vectors3(file, b, "positions", times.Length) : null,
                        b.TryGetProperty("rotations", out _) ? Quaternions(file, b, "rotations", times.Length) : null,
                        b.TryGetProperty("scales", out _) ? Vectors3(file, b, "scales", times.Length) : null));
                }
                catch (ArgumentException ex)
                {
                    throw new AnimationContentException(file, $"clip \"{name}\": {ex.Message}", ex);
                }
            }
        }
        var properties = new List<PropertyTrack>();
        if (root.TryGetProperty("properties", out var props))
        {
            foreach (var p in props.EnumerateArray())
            {
                var keys = new List<Keyframe>();
                foreach (var k in Array(file, p, "keys"))
                {
                    var v = k.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                    if (v.Length < 2)
                    {
                        throw new AnimationContentException(file, $"clip \"{name}\" has a property key without a time and a value");
                    }
                    // Numbers after the fourth are ignored and missing slopes are 0: [0.5, 2]
                    // gives a key with two flat sides, and [0.5, 2, 1] gives an in slope of 1 and
                    // an out slope of 0.
                    keys.Add(new Keyframe(v[0], v[1], v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f));
                }
                var path = p.TryGetProperty("path", out var pp) ? pp.GetString() ?? "" : "";
                // AnimationCurve sorts its keys by time, so the file may list them in any order.
                properties.Add(new PropertyTrack(path, String(file, p, "property"), new AnimationCurve([.. keys])));
            }
        }
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var es))
        {
            foreach (var e in es.EnumerateArray())
            {
                var time = RequiredFloat(file, e, "time");
                // Both ends count as inside: with a length of 2, events at 0 and at 2 pass and one
                // at 2.1 fails.
                if (time < 0f || time > length)
                {
                    throw new AnimationContentException(file, $"clip \"{name}\" has the event \"{String(file, e, "name")}\" outside its length");
                }
                events.Add(new AnimationEvent(time, String(file, e, "name"), e.TryGetProperty("data", out var dd) ? dd.GetString() : null));
            }
        }
        try
        {
            return new AnimationClip(name, length, Bool(root, "loop", false), bones, properties, events);
        }
        catch (ArgumentException ex)
        {
            throw new AnimationContentException(file, ex.Message, ex);
        }
    }

    /// <summary>
    /// Checks at the call and not at the first step of a loop, because this is not an iterator
    /// method; with yield the check would wait for the enumeration. The elements still read from
    /// the document, so they have to be used up inside the callback.
    /// </summary>
    private static IEnumerable<JsonElement> Array(string file, JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var a) || a.ValueKind != JsonValueKind.Array)
        {
            throw new AnimationContentException(file, $"\"{property}\" is missing or not a list");
        }
        return a.EnumerateArray();
    }

    /// <summary>
    /// Tests the kind before GetString, which would throw for a number and lose the property's
    /// name. Text made of blanks passes.
    /// </summary>
    private static string String(string file, JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
        {
            throw new AnimationContentException(file, $"\"{property}\" is missing or empty");
        }
        return v.GetString()!;
    }

    /// <summary>
    /// Null, text and booleans fail just like a missing property. Zero and negative numbers pass,
    /// so range checks are left to the caller.
    /// </summary>
    private static float RequiredFloat(string file, JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            throw new AnimationContentException(file, $"\"{property}\" is missing or not a number");
        }
        return v.GetSingle();
    }

    /// <summary>
    /// Missing values and values of another kind are treated alike: "speed": "2", with the number
    /// in quotes, gives the fallback. RequiredFloat is the one that stops the load.
    /// </summary>
    private static float Float(JsonElement e, string property, float fallback) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Tests two kinds because JSON true and false are separate kinds. The values 0, 1 and "true"
    /// give the fallback.
    /// </summary>
    private static bool Bool(JsonElement e, string property, bool fallback) =>
        e.TryGetProperty(property, out var v) && (v.ValueKind == JsonValueKind.True || v.ValueKind == JsonValueKind.False) ? v.GetBoolean() : fallback;

    /// <summary>
    /// The list must exist but may be empty. An entry that is not a number makes GetSingle throw,
    /// which Read turns into its wrong-kind message.
    /// </summary>
    private static float[] Floats(string file, JsonElement e, string property) => Array(file, e, property).Select(x => x.GetSingle()).ToArray();

    /// <summary>
    /// The count is the number of key times, and nothing is cut or padded to reach it. With a count
    /// of 2, [[0, 0, 0], [1, 0, 0]] passes, while a third row or a row of two numbers fails.
    /// </summary>
    private static Vector3[] Vectors3(string file, JsonElement e, string property, int count)
    {
        var list = Array(file, e, property).Select(x => x.EnumerateArray().Select(v => v.GetSingle()).ToArray()).ToArray();
        if (list.Length != count || list.Any(v => v.Length != 3))
        {
            throw new AnimationContentException(file, $"\"{property}\" needs {count.ToString(CultureInfo.InvariantCulture)} entries of three numbers");
        }
        return list.Select(v => new Vector3(v[0], v[1], v[2])).ToArray();
    }

    /// <summary>
    /// Follows the same count rule as Vectors3, with rows of four numbers.
    /// </summary>
    private static Quaternion[] Quaternions(string file, JsonElement e, string property, int count)
    {
        var list = Array(file, e, property).Select(x => x.EnumerateArray().Select(v => v.GetSingle()).ToArray()).ToArray();
        if (list.Length != count || list.Any(v => v.Length != 4))
        {
            throw new AnimationContentException(file, $"\"{property}\" needs {count.ToString(CultureInfo.InvariantCulture)} entries of four numbers");
        }
        // Brings typed or rounded numbers back to unit length: (0, 0, 0, 2) becomes (0, 0, 0, 1).
        return list.Select(v => Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]))).ToArray();
    }
}
