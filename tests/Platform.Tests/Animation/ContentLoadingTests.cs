/*
 * Checks the parsers that turn JSON text into clips, controllers and timelines, and the animation
 * files that ship with the sample. The first class parses inline or edited text and expects either
 * the right values or an `AnimationContentException` whose message names the file and the fault.
 * The second reads the shipped files in dependency order: clips first, then the controller and
 * timeline, which refer to clips by name.
 */
using Tessary.Platform.Animation;
using Tessary.Samples;

namespace Tessary.Platform.Tests.Animation;

public sealed class ContentLoadingTests
{
    /// <summary>
    /// Holds one entry of each kind so a single parse covers them. The `Pose` property runs from 0
    /// to 2 over a second, and the second rotation is a quarter turn about Y.
    /// </summary>
    private const string Clip = """
        { "name": "Wave", "length": 1.0, "loop": true,
          "bones": [ { "bone": "Hips", "times": [0, 1], "positions": [[0,1,0],[0,1.1,0]], "rotations": [[0,0,0,1],[0,0.7071,0,0.7071]] } ],
          "properties": [ { "property": "Pose", "keys": [[0, 0], [1, 2]] } ],
          "events": [ { "time": 0.5, "name": "Mid" } ] }
        """;

    [Fact]
    public void A_clip_file_reads_bones_properties_and_events()
    {
        var clip = AnimationContent.ParseClip("wave.clip.json", Clip, ProceduralGolfer.BoneNames);
        Assert.Equal("Wave", clip.Name);
        Assert.True(clip.Loop);
        Assert.Single(clip.BoneTracks);
        // Halfway between the keys (0, 0) and (1, 2) the curve gives 1.
        Assert.Equal(1f, clip.PropertyTracks[0].Curve.Evaluate(0.5f), 3);
        Assert.Equal("Mid", clip.Events[0].Name);
    }

    /// <summary>
    /// In order, the cases are a bone absent from the skeleton, an event at 3 in a clip of length
    /// 1, two times with only one position, JSON cut short, and a missing clip name. The second
    /// argument is the word the message must contain.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", \"length\": 1, \"bones\": [ { \"bone\": \"Tail\", \"times\": [0] } ] }", "Tail")]
    [InlineData("{ \"name\": \"X\", \"length\": 1, \"events\": [ { \"time\": 3, \"name\": \"Late\" } ] }", "Late")]
    [InlineData("{ \"name\": \"X\", \"length\": 1, \"bones\": [ { \"bone\": \"Hips\", \"times\": [0, 1], \"positions\": [[0,0,0]] } ] }", "positions")]
    [InlineData("{ \"name\": \"X\" ", "JSON")]
    [InlineData("{ \"length\": 1 }", "name")]
    public void A_bad_clip_file_fails_naming_the_file_and_the_fault(string json, string named)
    {
        var ex = Assert.Throws<AnimationContentException>(() => AnimationContent.ParseClip("bad.clip.json", json, ProceduralGolfer.BoneNames));
        Assert.Contains("bad.clip.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case breaks a single reference in otherwise valid controller text, so the failure can
    /// be tied to that one name.
    /// </summary>
    [Theory]
    [InlineData("\"clip\": \"Idle\"", "\"clip\": \"Dance\"", "Dance")]
    [InlineData("\"defaultState\": \"Idle\"", "\"defaultState\": \"Sleep\"", "Sleep")]
    [InlineData("{ \"from\": \"Idle\", \"to\": \"Address\"", "{ \"from\": \"Idle\", \"to\": \"Putt\"", "Putt")]
    [InlineData("\"parameter\": \"Ready\"", "\"parameter\": \"Steady\"", "Steady")]
    public void A_controller_naming_a_missing_clip_state_or_parameter_fails_with_that_name(string find, string replace, string named)
    {
        // The search text must match the generator's spacing exactly. If it did not, `Replace`
        // would return the JSON unchanged and the parse would have no broken name to report.
        var json = ProceduralGolfer.ControllerJson.Replace(find, replace, StringComparison.Ordinal);
        var ex = Assert.Throws<AnimationContentException>(() => AnimationContent.ParseController("golfer.controller.json", json, ProceduralGolfer.Clips()));
        Assert.Contains("golfer.controller.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timeline_file_reads_its_tracks_and_refuses_an_unknown_clip()
    {
        // The two camera clips overlap from 1.5 to 2 seconds, and the signal track carries signals
        // in place of clips.
        const string json = """
            { "name": "intro", "duration": 4,
              "tracks": [
                { "name": "Character", "type": "animation", "clips": [ { "start": 0, "duration": 2, "asset": "Swing" } ] },
                { "name": "Cams", "type": "virtualCamera", "clips": [ { "start": 0, "duration": 2, "asset": "wide" }, { "start": 1.5, "duration": 2.5, "asset": "close" } ] },
                { "name": "voice_1", "type": "signal", "muted": true, "signals": [ { "time": 1, "name": "line" } ] }
              ] }
            """;
        // The clip table resolves assets on the animation track. The camera assets `wide` and
        // `close` are not clip names, yet the file still loads.
        var timeline = AnimationContent.ParseTimeline("intro.timeline.json", json, ProceduralGolfer.Clips());
        Assert.Equal(4f, timeline.Duration);
        Assert.Equal(3, timeline.Tracks.Count);
        Assert.True(timeline.FindTrack("voice_1")!.Muted);
        // `Assert.Same` compares references, so this passes only while both names are the same
        // string instance, not merely equal text.
        Assert.Same(ProceduralGolfer.Clips()["Swing"].Name, timeline.Tracks[0].Clips[0].AnimationClip!.Name);
        var ex = Assert.Throws<AnimationContentException>(() =>
            AnimationContent.ParseTimeline("intro.timeline.json", json.Replace("\"Swing\"", "\"Jig\"", StringComparison.Ordinal), ProceduralGolfer.Clips()));
        Assert.Contains("Jig", ex.Message, StringComparison.Ordinal);
    }
}

public sealed class ShippedAnimationContentTests
{
    /// <summary>
    /// The files are read from beside the test binaries, so the build has to copy the content
    /// folder there.
    /// </summary>
    private static string Dir => Path.Combine(AppContext.BaseDirectory, "content", "Animation", "Sample");

    [Fact]
    public void The_shipped_golfer_clips_controller_and_timeline_load_and_match_their_generator()
    {
        var json = File.ReadAllText(Path.Combine(Dir, "golfer.clips.json"));
        // The shipped text must equal the generator's output character for character, so a change
        // to the golfer's clips or to the writer also calls for writing this file again.
        Assert.Equal(AnimationContent.WriteClips(ProceduralGolfer.Clips().Values), json);
        // `ToDictionary` throws on a repeated clip name, so names in the file have to be unique.
        var clips = AnimationContent.ParseClips("golfer.clips.json", json, ProceduralGolfer.BoneNames).ToDictionary(c => c.Name);
        // The comparison respects order, so the clips must also come in this sequence.
        Assert.Equal(["Idle", "Address", "Swing", "Walk"], clips.Keys);
        Assert.Equal(ProceduralGolfer.HitEvent, clips["Swing"].Events[0].Name);
        // Uses the clips just read from disk rather than the generated ones, which shows that the
        // shipped files agree with each other.
        var controller = AnimationContent.ParseController("golfer.controller.json", File.ReadAllText(Path.Combine(Dir, "golfer.controller.json")), clips);
        Assert.Equal("Idle", controller.Layers[0].DefaultState);
        var timeline = AnimationContent.ParseTimeline("tee-shot.timeline.json", File.ReadAllText(Path.Combine(Dir, "tee-shot.timeline.json")), clips);
        Assert.Equal(4.5f, timeline.Duration);
        Assert.Equal(TimelineTrackType.VirtualCamera, timeline.FindTrack("Cams")!.Type);
    }
}
