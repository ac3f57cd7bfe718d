/*
 * Tests a single form from opening to closing: its layer, animation flag, visibility, close
 * request, user data and initialisation. Most tests open a RecordingForm through the fixture and
 * then call the UIForm or its logic directly inside Run. The UIForm wraps the logic: it holds the
 * serial id, the group and the playing flag, and hands life-cycle calls on to the logic. Only the
 * animation test steps frames, since the other effects must show as soon as the call returns.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Framework;

[Collection(FormsCollection.Name)]
public sealed class UIFormTests : IDisposable
{
    private readonly FormFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void OnClose_puts_the_whole_hierarchy_back_on_the_original_layer_inactive_objects_included()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var form = _f.Form(id);
        Assert.Equal(LayerTable.UI, form.Logic.OriginalLayer);
        _f.Run(() =>
        {
            var child = form.Handle.Find("Child")!;
            // Root, child and grandchild get three different layers, 3, 9 and 8, and the
            // grandchild is inactive. A walk that skipped inactive objects would leave it on 8.
            var added = new SceneObject("Added", child) { Layer = 8 };
            added.SetActive(false);
            child.Layer = 9;
            form.Handle.Layer = 3;

            _f.Road.Close(id);

            // Checked in the same Run as the close, so the layers must be back before Close
            // returns, not a frame later.
            Assert.Equal(LayerTable.UI, form.Handle.Layer);
            Assert.Equal(LayerTable.UI, child.Layer);
            Assert.Equal(LayerTable.UI, added.Layer);
        });
    }

    [Fact]
    public void Loop_leaves_the_playing_flag_alone_while_intro_and_outro_hold_it_until_they_end()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var form = _f.Form(id);
        _f.Run(() =>
        {
            var player = form.Handle.AddComponent<UIAnimationPlayer>();
            var clip = new UIAnimationClip();
            // Scaling from one to one changes nothing to look at; the tween is there only to last
            // half a second.
            clip.Tweens.Add(new UITween(UITweenProperty.Scale, System.Numerics.Vector3.One, System.Numerics.Vector3.One, 0.5f));
            player.Intro = clip;
            player.Loop = clip;
            // The player was added after the form had been opened, so the form is initialised
            // again to let its logic pick up the animator.
            form.OnInit((_, _) => { }, form.UIFormName);
        });
        Assert.NotNull(form.Logic.Animator);

        var ended = 0;
        // A loop has no end that could clear the flag, so it must not set it.
        _f.Run(() => form.OnPlayAnimation(UIAnimationKind.Loop, null));
        Assert.False(form.IsPlayingAnimation);
        _f.Run(() => form.OnPlayAnimation(UIAnimationKind.Intro, () => ended++));
        Assert.True(form.IsPlayingAnimation);
        // At 0.25 of 0.5 seconds the intro still holds the flag; the next step takes it to 0.55,
        // past the end, and the callback has run exactly once.
        _f.Step(1, 0.25);
        Assert.True(form.IsPlayingAnimation);
        _f.Step(1, 0.3);
        Assert.False(form.IsPlayingAnimation);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_form_without_an_animator_completes_every_animation_at_once()
    {
        var form = _f.Form(_f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI));
        var ended = false;
        // No frame is stepped before the checks, so the callback has to run inside the call. Code
        // that waits for an outro would otherwise hang on forms without animations.
        _f.Run(() => form.OnPlayAnimation(UIAnimationKind.Outro, () => ended = true));
        Assert.True(ended);
        Assert.False(form.IsPlayingAnimation);
    }

    [Fact]
    public void IsVisible_reads_the_own_flag_so_an_inactive_parent_does_not_hide_it()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var form = _f.Form(id);
        // Deactivates the group's object, not the form's, which makes the form inactive in the
        // hierarchy while its own flag stays set.
        _f.Run(() => _f.Road.Group(LayerConst.Depth.PopUI).Helper.SceneObject.SetActive(false));
        Assert.False(form.Handle.ActiveInHierarchy);
        Assert.True(form.IsVisible);
    }

    [Fact]
    public void CloseSelf_asks_the_manager_with_the_latest_serial_id_and_does_nothing_before_initialisation()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var form = _f.Form(id);
        var asked = new List<(int, bool)>();
        _f.Run(() =>
        {
            // Stands in for the manager, so the request is recorded and the form stays open.
            // CloseSelf without arguments must ask for the animation too, hence the true.
            form.Logic.CloseAction = (serial, play) => asked.Add((serial, play));
            form.Logic.CloseSelf();
        });
        Assert.Equal([(id, true)], asked);

        _f.Run(() =>
        {
            // Added directly to an object without being opened, so the form has no serial id to
            // close; the test passes if nothing is thrown.
            var bare = new SceneObject("Bare", _f.Engine).AddComponent<RecordingForm>();
            bare.CloseSelf();
        });
    }

    [Fact]
    public void The_user_data_record_reaches_the_form_and_other_user_data_opens_it_with_defaults()
    {
        var withData = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI, new RecordingForm.UIData("hello"));
        // User data of another type is not an error: the form opens and its data stays null.
        var without = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI, "not a record");
        Assert.Equal("hello", _f.Logic(withData).Data!.Text);
        Assert.Null(_f.Logic(without).Data);
        Assert.Equal(withData, _f.Form(withData).SerialId);
        Assert.Same(_f.Road.Group(LayerConst.Depth.PopUI), _f.Form(withData).CurrentUIGroup);
    }

    [Fact]
    public void A_form_object_without_form_logic_cannot_be_initialised_and_the_helper_refuses_non_objects()
    {
        _f.Run(() =>
        {
            var host = new SceneObject("NoLogic", _f.Engine).AddComponent<UIForm>();
            // The object carries a UIForm but no UIFormLogic, so there is nothing to hand the life
            // cycle to, and initialising throws at once.
            Assert.Throws<InvalidOperationException>(() => host.OnInit(null, "NoLogic"));
            // The helper answers an asset of the wrong type with null instead of throwing, so its
            // callers have to check the result.
            Assert.Null(_f.Road.Helper.CreateUIForm("not an object"));
            Assert.Null(_f.Road.Helper.Create(new object()));
        });
    }
}
