/*
 * Tests blend trees at three levels: the weights that ComputeWeights writes, the pose, length and
 * events of an Animator playing a tree, and the reading of trees from controller JSON. The weight
 * tests use no animator; they fill a span with one slot per child and compare it with hand-made
 * values. The animator tests build a one-state controller with Rig and change the tree through its
 * float parameter. The broken-content tests check that the error message names what is wrong.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Animation;

public sealed class BlendTreeTests : IDisposable
{
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The children stand at 0, 0.5 and 1. At 0.25 the value is half way between the first two, so
    /// each gets 0.5 and the third nothing. Values of -5 and 9 lie outside the range and give the
    /// nearest end child the full weight.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void A_1D_tree_shares_the_weight_between_the_two_thresholds_around_the_value_and_clamps_outside(float x, float w0, float w1, float w2)
    {
        // Children given out of order: the tree sorts them by threshold.
        var tree = new BlendTree(BlendTreeType.Simple1D, "p", null,
            [new BlendTreeChild(Clip("mid", 1f), 0.5f), new BlendTreeChild(Clip("low", 1f), 0f), new BlendTreeChild(Clip("high", 1f), 1f)]);
        // The slots follow the sorted children and not the order they were given in: w[0] belongs
        // to low, though mid was listed first. The tree has no second parameter, so zero is passed
        // for y.
        Span<float> w = stackalloc float[3];
        tree.ComputeWeights(x, 0f, w);
        Assert.Equal(["low", "mid", "high"], tree.Children.Select(c => c.Clip.Name));
        Assert.Equal(w0, w[0], 4);
        Assert.Equal(w1, w[1], 4);
        Assert.Equal(w2, w[2], 4);
    }

    /// <summary>
    /// The last column is the index of a child in Cross: flat, right, left, up, down. Changing the
    /// order there breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(0f, 1f, 3)]
    [InlineData(0f, -1f, 4)]
    public void A_2D_tree_gives_a_child_all_the_weight_at_its_own_position(float x, float y, int child)
    {
        var tree = Cross();
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(x, y, w);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i == child ? 1f : 0f, w[i], 4);
        }
    }

    /// <summary>
    /// The points lie between children, off the axes and, with (3, 3), well outside the cross. The
    /// exact shares are not fixed here, only their range and their sum.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(-0.8f, -0.4f)]
    [InlineData(3f, 3f)]
    public void A_2D_tree_weights_are_never_negative_and_add_up_to_one_anywhere(float x, float y)
    {
        var tree = Cross();
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(x, y, w);
        var sum = 0f;
        foreach (var v in w)
        {
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // A sum other than one would scale the blended pose, so this must hold outside the cross
        // as well.
        Assert.Equal(1f, sum, 4);
    }

    [Fact]
    public void Half_way_between_two_children_of_a_2D_tree_each_has_half_the_weight()
    {
        var tree = Cross();
        Span<float> w = stackalloc float[5];
        // (0.5, 0) is equally far from flat at (0, 0) and right at (1, 0), the children in slots 0
        // and 1.
        tree.ComputeWeights(0.5f, 0f, w);
        Assert.Equal(0.5f, w[0], 3);
        Assert.Equal(0.5f, w[1], 3);
    }

    [Fact]
    public void The_pose_follows_the_parameter_and_both_children_stay_at_one_normalised_time()
    {
        // A short clip (1 s) and a long one (3 s) of one movement: at the middle of either the bone is half way.
        var shortClip = new AnimationClip("short", 1f, true, [new BoneTrack("bone", [0f, 1f], [Vector3.Zero, new Vector3(1f, 0f, 0f)])]);
        var longClip = new AnimationClip("long", 3f, true, [new BoneTrack("bone", [0f, 3f], [Vector3.Zero, new Vector3(0f, 0f, 0f) with { X = 3f }])]);
        var tree = new BlendTree(BlendTreeType.Simple1D, "Power", null, [new BlendTreeChild(shortClip, 0f), new BlendTreeChild(longClip, 1f)]);
        // Stroke is the name of the state and short and long are the names of clips; GetClipLength
        // below is asked for both kinds.
        var animator = Rig(AnimatorState.Blend("Stroke", tree), new AnimatorParameter("Power", AnimatorParameterType.Float));

        animator.SetFloat("Power", 0.5f);
        // Cycle length is the weighted mean, 2 s: after 1 s both clips are at their middle.
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).Length, 4);
        // One second is half of the 2 s cycle, so normalised time is 0.5 for both children. The
        // short clip then stands at X = 0.5 and the long one at 1.5, and equal weights give 1.0.
        animator.Evaluate(1f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal((0.5f * 0.5f) + (0.5f * 1.5f), Bone(animator).LocalPosition.X, 3);

        animator.SetFloat("Power", 1f);
        // Zero seconds pass, so normalised time stays at 0.5 while the new weights take effect.
        // The long clip alone gives X = 1.5.
        animator.Evaluate(0f);
        Assert.Equal(1.5f, Bone(animator).LocalPosition.X, 3);
        Assert.Equal(new[] { 0f, 1f }, animator.GetBlendWeights(animator.Controller!.Layers[0].States[0]));
        // For a state with a tree the length follows the current weights: 0 * 1 + 1 * 3 = 3 s.
        // Asked by clip name, it is the clip's own length.
        Assert.Equal(3f, animator.GetClipLength("Stroke"), 4);
        Assert.Equal(1f, animator.GetClipLength("short"), 4);
    }

    [Fact]
    public void A_tree_raises_the_events_of_its_heaviest_child_at_that_childs_normalised_time()
    {
        // Event times are in seconds of their own clip. The quiet event at 1.8 s of 2 s lies at
        // normalised 0.9, which the test passes later on, so it would be heard if light children
        // raised events.
        var quiet = new AnimationClip("quiet", 2f, false, [new BoneTrack("bone", [0f], [Vector3.Zero])], events: [new AnimationEvent(1.8f, "quiet hit")]);
        var loud = new AnimationClip("loud", 1f, false, [new BoneTrack("bone", [0f], [Vector3.Zero])], events: [new AnimationEvent(0.5f, "hit")]);
        var tree = new BlendTree(BlendTreeType.Simple1D, "Power", null, [new BlendTreeChild(quiet, 0f), new BlendTreeChild(loud, 1f)]);
        // The parameter defaults to 1, so loud has the whole weight from the start without a call
        // to SetFloat, and the cycle is 1 s long.
        var animator = Rig(AnimatorState.Blend("Swing", tree), new AnimatorParameter("Power", AnimatorParameterType.Float, 1f));
        var seen = new List<string>();
        animator.AnimationEventRaised += (_, e) => seen.Add(e.Name);

        // 0.45 is short of the event at 0.5 and the next step to 0.55 crosses it.
        animator.Evaluate(0.45f);
        Assert.Empty(seen);
        animator.Evaluate(0.1f);
        Assert.Equal(["hit"], seen);
        // Time reaches 1.55, beyond the end and beyond normalised 0.9. The clips do not loop, so
        // hit is not raised again, and quiet has no weight, so its event stays silent.
        animator.Evaluate(1f);
        Assert.Equal(["hit"], seen);
    }

    [Fact]
    public void A_controller_refuses_a_tree_that_reads_no_float_parameter()
    {
        // The parameter exists but is a Bool. The constructor of the controller throws, so the
        // mismatch is found before an animator plays the tree, and the message quotes the
        // parameter name.
        var tree = new BlendTree(BlendTreeType.Simple1D, "Go", null, [new BlendTreeChild(Clip("a", 1f), 0f), new BlendTreeChild(Clip("b", 1f), 1f)]);
        var ex = Assert.Throws<ArgumentException>(() => new AnimatorController("c", [new AnimatorParameter("Go", AnimatorParameterType.Bool)],
            [new AnimatorLayer("Base", 1f, "S", [AnimatorState.Blend("S", tree)])]));
        Assert.Contains("\"Go\"", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The faults are a clip that is not in the dictionary, an unknown tree type, a position with
    /// one number, two children at the same threshold and a parameter that is not declared. The
    /// second argument is the piece of text that the message must contain.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "1d", "parameter": "Pose", "children": [{"clip": "a", "threshold": 0}, {"clip": "nope", "threshold": 1}]}""", "\"nope\"")]
    [InlineData("""{"type": "3d", "parameter": "Pose", "children": [{"clip": "a"}]}""", "\"3d\"")]
    [InlineData("""{"type": "2d", "parameter": "Pose", "parameterY": "Pose", "children": [{"clip": "a", "position": [0]}]}""", "two numbers")]
    [InlineData("""{"type": "1d", "parameter": "Pose", "children": [{"clip": "a", "threshold": 0}, {"clip": "b", "threshold": 0}]}""", "one place")]
    [InlineData("""{"type": "1d", "parameter": "Missing", "children": [{"clip": "a", "threshold": 0}]}""", "\"Missing\"")]
    public void A_controller_file_with_a_broken_tree_fails_naming_the_file_and_the_fault(string tree, string named)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON can stand as they are. The rest of the controller is valid, which leaves the
        // inserted tree as the one cause of failure.
        var json = $$"""{"name": "c", "parameters": [{"name": "Pose", "type": "float"}], "layers": [{"name": "Base", "defaultState": "S", "states": [{"name": "S", "blendTree": {{tree}}}]}]}""";
        // Clips a and b are both present, so of the names used in the rows only "nope" is unknown.
        var clips = new Dictionary<string, AnimationClip> { ["a"] = Clip("a", 1f), ["b"] = Clip("b", 1f) };
        var ex = Assert.Throws<AnimationContentException>(() => AnimationContent.ParseController("golfer.controller.json", json, clips));
        Assert.Contains("golfer.controller.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_file_reads_a_2D_tree_with_its_positions()
    {
        const string json = """
            {"name": "c", "parameters": [{"name": "X", "type": "float"}, {"name": "Y", "type": "float", "default": 1}],
             "layers": [{"name": "Base", "defaultState": "S", "states": [{"name": "S", "blendTree": {"type": "2d", "parameter": "X", "parameterY": "Y",
               "children": [{"clip": "a", "position": [0, 0]}, {"clip": "b", "position": [0, 1]}]}}]}]}
            """;
        var clips = new Dictionary<string, AnimationClip> { ["a"] = Clip("a", 1f), ["b"] = Clip("b", 2f) };
        var controller = AnimationContent.ParseController("c.json", json, clips);
        var state = controller.Layers[0].States[0];
        Assert.Equal(BlendTreeType.FreeformCartesian2D, state.Tree!.Type);
        Assert.Equal(new Vector2(0f, 1f), state.Tree.Children[1].Position);
        Assert.Equal(["a", "b"], controller.Clips.Select(c => c.Name));
        var animator = new SceneObject("rig", _driver.Engine).AddComponent<Animator>();
        animator.Controller = controller;
        // Y defaults to 1 and X has no default in the file. The 2 s length of clip b shows that
        // the tree starts at (0, 1), where b has all the weight; at (0, 0) the result would be the
        // 1 s of clip a.
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).Length, 4);
    }

    /// <summary>
    /// One child at the centre and one at distance 1 along each direction of the two axes. The
    /// tests address the weights by index, so the order of this list is part of their expected
    /// values.
    /// </summary>
    private static BlendTree Cross() => new(BlendTreeType.FreeformCartesian2D, "x", "y",
    [
        new BlendTreeChild(Clip("flat", 1f), Position: new Vector2(0f, 0f)),
        new BlendTreeChild(Clip("right", 1f), Position: new Vector2(1f, 0f)),
        new BlendTreeChild(Clip("left", 1f), Position: new Vector2(-1f, 0f)),
        new BlendTreeChild(Clip("up", 1f), Position: new Vector2(0f, 1f)),
        new BlendTreeChild(Clip("down", 1f), Position: new Vector2(0f, -1f)),
    ]);

    /// <summary>
    /// A looping clip with a single key that holds the bone at zero. It suits tests that look at
    /// names, lengths or weights and not at movement.
    /// </summary>
    private static AnimationClip Clip(string name, float length) => new(name, length, true, [new BoneTrack("bone", [0f], [Vector3.Zero])]);

    /// <summary>
    /// The given state is the layer's default, so it is current at once and its length can be read
    /// before the first Evaluate. The child is named "bone" to match the tracks.
    /// </summary>
    private Animator Rig(AnimatorState state, params AnimatorParameter[] parameters)
    {
        var root = new SceneObject("rig", _driver.Engine);
        new SceneObject("bone", root);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c", parameters, [new AnimatorLayer("Base", 1f, state.Name, [state])]);
        return animator;
    }

    private static Transform Bone(Animator a) => a.Transform.Find("bone")!;
}
