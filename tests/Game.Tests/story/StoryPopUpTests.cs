/*
 * Opens the two story pop-ups from templates built in code, presses their buttons, and checks the
 * texts shown, the callbacks run and the date left in the save data. InitializeAsync has to bring
 * up the hub before any form opens, because the continue pop-up's template takes its data manager
 * from it. Each test then goes through Open, which hands back the form's logic once two frames
 * have run.
 */
using Tessary.Core.UI;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.StoryMode;

/// <summary>The continue pop-up's mute for the day and the part enter pop-up.</summary>
public sealed class StoryPopUpTests : IAsyncLifetime
{
    private readonly FormFixture _forms = new();
    private readonly HubFixture _hub = new();

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _forms.Run(() =>
        {
            _forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UIStoryContinuePopUp>(), root => UIFormTemplates.Build<UIStoryContinuePopUp>(root, (r, f) =>
            {
                UIStoryContinuePopUp.BuildTemplate(r, f);
                f.GameDataMgr = _hub.Hub;
                // A fixed day makes the stored value predictable: muting writes exactly the
                // "2026/12/28" that the theory rows expect.
                f.Today = () => "2026/12/28";
            }));
            _forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UIStoryEnterPopUp>(), root => UIFormTemplates.Build<UIStoryEnterPopUp>(root, UIStoryEnterPopUp.BuildTemplate));
        });
    }

    public async Task DisposeAsync()
    {
        // The forms go first, since the continue pop-up still holds the hub's data manager.
        _forms.Dispose();
        await _hub.DisposeAsync();
    }

    private T Open<T>(object data)
        where T : UIFormLogic
    {
        // The form is looked up by its type name, so T must be one of the types registered in
        // InitializeAsync.
        var id = _forms.Open(typeof(T).Name, LayerConst.Depth.PopUI, data);
        _forms.Step(2);
        return (T)_forms.Form(id).Logic;
    }

    private static UIStory.PartData Part() => new() { ID = 1, Title = "Coach Hana", Outline = "One lesson." };

    [Theory]
    [InlineData(true, true, "2026/12/28")]
    [InlineData(true, false, "2026/12/28")]
    [InlineData(false, true, null)]
    public void Closing_the_continue_pop_up_with_the_toggle_on_mutes_it_for_today_whichever_button_closes_it(bool toggle, bool yes, string? stored)
    {
        var accepted = 0;
        var popUp = Open<UIStoryContinuePopUp>(new UIStoryContinuePopUp.UIData { Title = "Coach Hana", Outline = "One lesson.", PartData = Part(), OnClickYesAction = () => accepted++ });
        Assert.Equal(("Coach Hana", "One lesson."), (popUp.TitleText!.Text, popUp.ContentText!.Text));
        Assert.False(popUp.DontShowToggle!.IsOn);
        _forms.Run(() =>
        {
            popUp.DontShowToggle.IsOn = toggle;
            (yes ? popUp.YesButton : popUp.NoButton)!.Press();
        });
        // The action and the date are read only after thirty long steps, so a close that takes
        // several frames has finished by then.
        _forms.Step(30, 1.0);
        Assert.Equal(yes ? 1 : 0, accepted);
        // The toggle alone decides this value: the row with the toggle off accepts the part, yet
        // leaves the date null.
        Assert.Equal(stored, _hub.Hub.GetSaveData().StoryContinuePopUpDontShowDate);
    }

    [Theory]
    [InlineData(UIStorySectionUnit.PassState.Pass, true)]
    [InlineData(UIStorySectionUnit.PassState.Unlock, false)]
    public void The_enter_pop_up_shows_the_part_and_its_cleared_mark_only_when_passed_and_confirm_enters(UIStorySectionUnit.PassState state, bool got)
    {
        var entered = 0;
        var popUp = Open<UIStoryEnterPopUp>(new UIStoryEnterPopUp.UIData { PartData = Part(), PassState = state, OnClickEnter = () => entered++ });
        Assert.Equal(("Coach Hana", "One lesson.", got), (popUp.TitleText!.Text, popUp.StoryText.Text, popUp.GotGroup.ActiveSelf));
        _forms.Run(() => popUp.ConfirmButton!.Press());
        Assert.Equal(1, entered);
    }
}
