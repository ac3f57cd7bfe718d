/*
 * Tests how the forms of one group cover, pause and order each other, and how groups relate by
 * depth. Forms are opened bottom first through the fixture. Whether a form pauses what lies below
 * it is fixed when it opens, and the group works out visibility again whenever a form opens or
 * closes or Refresh is called. The counters and the animation list of RecordingForm show which
 * calls each form received.
 */
using Tessary.Core.UI;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Framework;

[Collection(FormsCollection.Name)]
public sealed class UIGroupTests : IDisposable
{
    private readonly FormFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Opens one form for each character, the first at the bottom, so an index into the result
    /// matches the same index in the flags and in the expected string.
    /// </summary>
    private int[] OpenAll(string pauseFlags)
    {
        var ids = new int[pauseFlags.Length];
        for (var i = 0; i < pauseFlags.Length; i++)
        {
            ids[i] = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI, pauseCovered: pauseFlags[i] == 'P');
        }

        return ids;
    }

    private string Visibility(int[] ids) => string.Concat(ids.Select(id => _f.Form(id).IsVisible ? '1' : '0'));

    // Forms bottom first: 'P' pauses what lies below it, '-' does not. Expected: 1 visible, 0 paused and hidden.
    [Theory]
    [InlineData("---", "111")]
    [InlineData("--P", "001")]
    [InlineData("-P-", "011")]
    [InlineData("P--", "111")]
    [InlineData("P-P", "001")]
    [InlineData("-PP", "001")]
    [InlineData("-P--", "0111")]
    public void Covering_runs_down_from_the_first_pausing_form_above(string flags, string expected)
    {
        // Taking "-P-" as an example: the top form pauses nothing, so the middle one stays
        // visible, but the middle one pauses the bottom one, giving "011". In "P--" the pausing
        // form has nothing below it, so all three stay visible.
        var ids = OpenAll(flags);

        Assert.Equal(expected, Visibility(ids));
        for (var i = 0; i < ids.Length; i++)
        {
            // A hidden form has been paused exactly once, even where two forms above it pause, as
            // in "-PP".
            Assert.Equal(expected[i] == '0' ? 1 : 0, _f.Logic(ids[i]).Pauses);
        }

        // Refreshing again changes nothing: a hidden form is not paused twice, a visible one not resumed.
        _f.Run(() => _f.Road.Group(LayerConst.Depth.PopUI).Refresh());
        Assert.Equal(expected, Visibility(ids));
        Assert.All(ids, id => Assert.True(_f.Logic(id).Pauses <= 1));
        Assert.All(ids, id => Assert.Equal(0, _f.Logic(id).Resumes));
    }

    [Fact]
    public void Closing_the_covering_form_shows_and_resumes_the_forms_below_and_covered_forms_keep_updating()
    {
        var ids = OpenAll("--P");
        _f.Step(3);
        // The two lower forms are paused and hidden, yet get an update every frame like the top
        // one.
        Assert.All(ids, id => Assert.Equal(3, _f.Logic(id).Updates));

        _f.Run(() => _f.Road.Close(ids[2]));

        // The closed form can no longer be looked up as open, so only the first two ids are
        // checked.
        Assert.Equal("11", Visibility(ids[..2]));
        Assert.All(ids[..2], id => Assert.Equal(1, _f.Logic(id).Resumes));
        Assert.Equal([ids[0], ids[1]], _f.Road.Group(LayerConst.Depth.PopUI).UIFormOrder);
    }

    [Fact]
    public void A_form_hidden_by_hand_is_not_paused_when_covered_and_is_shown_again_when_uncovered()
    {
        var bottom = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        // Hidden before anything covers it, so the group finds it already invisible and sends no
        // pause.
        _f.Run(() => _f.Form(bottom).Logic.SetVisible(false));
        var top = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        Assert.Equal(0, _f.Logic(bottom).Pauses);

        _f.Run(() => _f.Road.Close(top));

        // Uncovering overrides the hiding by hand. The form is resumed once without ever having
        // been paused, so pauses and resumes need not balance.
        Assert.True(_f.Form(bottom).IsVisible);
        Assert.Equal(1, _f.Logic(bottom).Resumes);
    }

    [Theory]
    [InlineData(true, UIAnimationKind.Outro, UIAnimationKind.Intro)]
    [InlineData(false, UIAnimationKind.Loop, UIAnimationKind.Loop)]
    public void Covered_and_uncovered_forms_play_outro_and_intro_only_when_they_ask_for_it(bool playWhenResumeOrPause, UIAnimationKind onCover, UIAnimationKind onUncover)
    {
        var bottom = _f.Open(nameof(RecordingForm), LayerConst.Depth.MainUI);
        var logic = _f.Logic(bottom);
        logic.PlayAnimationWhenResumeOrPause = playWhenResumeOrPause;
        // Opening has already asked for animations; clearing leaves only what covering causes.
        logic.Animations.Clear();

        var top = _f.Open(nameof(RecordingForm), LayerConst.Depth.MainUI);
        // With the flag off the form is still asked for an animation, but for the loop in both
        // directions instead of outro and intro.
        Assert.Equal([onCover], logic.Animations);

        logic.Animations.Clear();
        _f.Run(() => _f.Road.Close(top));
        Assert.Equal([onUncover], logic.Animations);
    }

    [Fact]
    public void Groups_do_not_cover_each_other_and_draw_by_depth()
    {
        var hud = _f.Open(nameof(RecordingForm), LayerConst.Depth.Hud);
        _f.Open(nameof(RecordingForm), LayerConst.Depth.Tips);
        Assert.True(_f.Form(hud).IsVisible);

        var orders = _f.Ui.GetDrawBatches().Select(c => c.SortingOrder).ToArray();
        // Batches of order 0 are left out. What remains is one at -1 and the six group canvases,
        // whose sorting order equals their depth.
        Assert.Equal([-1, 100, 150, 200, 300, 400, 500], orders.Where(o => o != 0));
        // The batches must come sorted by ascending order, so that deeper groups are drawn later
        // and on top.
        Assert.Equal(orders.Order(), orders);
    }

    [Fact]
    public void Lookups_and_the_peak_id_see_open_forms_of_this_group_only()
    {
        var group = _f.Road.Group(LayerConst.Depth.PopUI);
        // An empty group answers 0 for the peak id and null for a lookup, without throwing.
        Assert.Equal(0, group.GetPeakUIFormId());
        Assert.Null(group.GetUIForm(nameof(RecordingForm)));

        var a = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var b = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        _f.Open(nameof(RecordingForm), LayerConst.Depth.Tips);

        Assert.Equal(b, group.GetPeakUIFormId());
        Assert.Equal(2, group.UIFormCount);
        // Two open forms share the name, and the lookup returns the lower one, opened first, not
        // the top one.
        Assert.Same(_f.Form(a), group.GetUIForm(nameof(RecordingForm)));
        Assert.True(group.HasUIFormAndVisible(b));
        // Form a is still open but covered by b, so this query needs more than membership in the
        // group.
        Assert.False(group.HasUIFormAndVisible(a));
        // A serial id may be in a group only once; adding it again throws.
        Assert.Throws<ArgumentException>(() => group.AddUIForm(a, _f.Form(a)));
        // The top form's object is the group root's last child, so it draws on top.
        Assert.Same(_f.Form(b).Handle.Transform, group.Helper.Root.GetChild(group.Helper.Root.ChildCount - 1));
    }

    [Fact]
    public void Changing_the_depth_moves_the_group_canvas()
    {
        var group = _f.Road.Group(LayerConst.Depth.SubUI);
        Assert.Equal(150, group.Helper.Canvas!.SortingOrder);
        // No frame is stepped afterwards, so setting the depth has to update the canvas directly.
        _f.Run(() => group.Depth = 250);
        Assert.Equal(250, group.Helper.Canvas!.SortingOrder);
        Assert.True(group.Helper.Canvas.OverrideSorting);
    }
}
