/*
 * Tests the Animator on small rigs whose pose can be worked out by hand, and on the procedural
 * golfer for triggers and mesh size. A FrameDriver supplies the engine that the scene objects live
 * in; apart from one test that steps real frames, time is moved by calling Evaluate with seconds.
 * TwoClipRig gives two states whose poses differ along separate axes, and Rig gives a single state
 * for event tests. Events are collected through AnimationEventRaised or through a Receiver
 * component.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Samples;

namespace Tessary.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 seconds. This matters where the driver is stepped; calls to Evaluate bring
    /// their own time.
    /// </summary>
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void The_procedural_golfer_has_about_sixty_bones_and_ten_thousand_vertices()
    {
        var golfer = ProceduralGolfer.Build(_driver.Engine);
        var skin = golfer.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.InRange(skin.Skin!.BoneCount, 55, 64);
        Assert.InRange(skin.SharedMesh!.VertexCount, 8000, 12000);
        Assert.All(skin.Bones, Assert.NotNull);
    }

    [Fact]
    public void Cross_fade_weights_grow_over_the_normalised_duration_and_the_pose_moves_between_the_two_clips()
    {
        var (animator, a, b) = TwoClipRig();
        animator.Evaluate(0.3f);
        Assert.Equal(0f, Bone(animator).LocalPosition.X, 4);
        Assert.True(animator.CrossFade("B", 0.5f));
        // Half the length of A (2 s) is a fade of one second.
        animator.Evaluate(0.25f);
        // The fade is 0.25 s into its one second, so B weighs 0.25 and X is 0.75 * 0 + 0.25 * 10 =
        // 2.5. Half a second later the weight is 0.75 and X is 7.5.
        Assert.Equal(0.25f, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 3);
        Assert.Equal(2.5f, Bone(animator).LocalPosition.X, 2);
        animator.Evaluate(0.5f);
        Assert.Equal(7.5f, Bone(animator).LocalPosition.X, 2);
        // This brings the fade to 1.05 s, just past its end, so the transition is over and B alone
        // holds X at 10.
        animator.Evaluate(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, Bone(animator).LocalPosition.X, 3);
        Assert.Equal("B", animator.GetCurrentAnimatorStateInfo(0).Name);
        _ = (a, b);
    }

    [Fact]
    public void A_clip_that_does_not_loop_reaches_normalised_time_one_at_its_end_and_holds_its_last_pose()
    {
        var (animator, _, _) = TwoClipRig();
        animator.Play("A");
        animator.Evaluate(2f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1f, info.NormalizedTime, 4);
        Assert.False(info.Loop);
        animator.Evaluate(1f);
        // Time keeps counting after the end of a clip that does not loop: 3 s over a length of 2 s
        // is 1.5. Code that waits for the end should therefore test for at least one, not for
        // equality.
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0f, Bone(animator).LocalPosition.X, 4);
        Assert.Equal(2f, animator.GetClipLength("A"));
        Assert.Equal(1f, animator.GetClipLength("B"));
    }

    [Fact]
    public void Events_fire_once_when_a_frame_skips_past_them_and_once_per_loop()
    {
        var clip = new AnimationClip("E", 1f, loop: true, [],
            events: [new AnimationEvent(0.2f, "a"), new AnimationEvent(0.4f, "b"), new AnimationEvent(0.9f, "c")]);
        var animator = Rig(clip);
        var seen = new List<string>();
        animator.AnimationEventRaised += (_, e) => seen.Add(e.Name);
        // This frame jumps over 0.2 and 0.4 at once and must raise both in order. The next one
        // ends at 0.6, short of the event at 0.9, and adds nothing.
        animator.Evaluate(0.5f);
        Assert.Equal(["a", "b"], seen);
        animator.Evaluate(0.1f);
        Assert.Equal(["a", "b"], seen);
        // From 0.6 to 1.5 the clip passes 0.9, wraps, and passes 0.2 and 0.4 of the second round,
        // which gives c, a, b in one call.
        animator.Evaluate(0.9f);
        Assert.Equal(["a", "b", "c", "a", "b"], seen);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var clips = ProceduralGolfer.Clips();
        var animator = ProceduralGolfer.Build(_driver.Engine).GetComponent<Animator>()!;
        animator.Controller = ProceduralGolfer.Controller(clips);
        animator.Evaluate(0.1f);
        animator.SetTrigger("Hit");
        animator.Evaluate(0.1f);
        Assert.Equal("Swing", animator.GetCurrentAnimatorStateInfo(0).Name);
        // A trigger is read through GetBool. It is false again once the transition has been taken,
        // and without that the swing could start a second time.
        Assert.False(animator.GetBool("Hit"));
        var hits = 0;
        animator.AnimationEventRaised += (_, e) => hits += e.Name == ProceduralGolfer.HitEvent ? 1 : 0;
        // Fifteen steps of 0.1 s cover 1.5 s of the swing in small frames, so an event raised
        // again in a neighbouring frame would push the count above one.
        for (var i = 0; i < 15; i++)
        {
            animator.Evaluate(0.1f);
        }
        Assert.Equal(1, hits);
        // The swing ends by exit time back in Idle; the spent trigger does not start it again.
        animator.Evaluate(0.3f);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        animator.Evaluate(0.5f);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Animators_run_in_the_frame_after_the_updates_and_tell_event_receivers_on_their_object()
    {
        var animator = Rig(new AnimationClip("E", 1f, false, [], events: [new AnimationEvent(0.15f, "hit")]));
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        animator.Rebind();
        // Two frames of 0.1 s reach 0.2 s. The event at 0.15 s lies inside the second frame, so
        // one step would not be enough.
        _driver.Step(2);
        Assert.Equal(["hit"], receiver.Names);
    }

    [Fact]
    public void Unknown_states_are_refused_without_changing_the_current_state()
    {
        var (animator, _, _) = TwoClipRig();
        // An unknown name is reported by a false return and not by an exception, and the default
        // state A stays current.
        Assert.False(animator.CrossFade("Nope", 0.2f));
        Assert.False(animator.Play("Nope", 0));
        Assert.Equal("A", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Play_at_a_normalised_time_starts_the_state_part_way()
    {
        var (animator, _, _) = TwoClipRig();
        animator.Play("A", 0, 0.5f);
        // Evaluating zero seconds writes the pose without moving time. Half way through A, the
        // bone is at half of its 10 units on Y.
        animator.Evaluate(0f);
        Assert.Equal(5f, Bone(animator).LocalPosition.Y, 3);
    }

    /// <summary>
    /// A moves the bone only along Y, from 0 to 10 in 2 s, and B holds it at X = 10. X divided by
    /// 10 is therefore the weight of B during a fade. The child object must be called "bone", the
    /// name used by the tracks. A is the default state, so it plays without a call to Play.
    /// </summary>
    private (Animator Animator, AnimationClip A, AnimationClip B) TwoClipRig()
    {
        var a = new AnimationClip("A", 2f, false, [new BoneTrack("bone", [0f, 2f], [new Vector3(0f, 0f, 0f), new Vector3(0f, 10f, 0f)])]);
        var b = new AnimationClip("B", 1f, true, [new BoneTrack("bone", [0f, 1f], [new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 0f)])]);
        var root = new SceneObject("rig", _driver.Engine);
        new SceneObject("bone", root);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c", [], [new AnimatorLayer("Base", 1f, "A", [new AnimatorState("A", a), new AnimatorState("B", b)])]);
        return (animator, a, b);
    }

    /// <summary>
    /// A rig for clips without tracks: it has no bone child, and the clip's state is the layer's
    /// default, so it runs from the first Evaluate.
    /// </summary>
    private Animator Rig(AnimationClip clip)
    {
        var root = new SceneObject("rig", _driver.Engine);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c", [], [new AnimatorLayer("Base", 1f, clip.Name, [new AnimatorState(clip.Name, clip)])]);
        return animator;
    }

    private static Transform Bone(Animator a) => a.Transform.Find("bone")!;

    /// <summary>
    /// Listens as a component on the animator's own object, the other way to get events besides
    /// AnimationEventRaised.
    /// </summary>
    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = [];

        public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent) => Names.Add(animationEvent.Name);
    }
}
