/*
 * Opens the sort pop-up through a form fixture and checks which sort index its confirm callback
 * receives, and that confirming or tapping the background takes the form off the road. Each test
 * hands over its data on opening, acts on the form inside _forms.Run, then steps frames so the
 * close can finish before the groups are searched.
 */
using Tessary.Core.UI;
using Tessary.Tests.UI.Framework;
using Tessary.Wardrobe.UI;

namespace Tessary.Tests.Wardrobe;

public sealed class SortPopUpTests : IDisposable
{
    private readonly FormFixture _forms = new();

    public SortPopUpTests() => _forms.Run(() => _forms.Register<UISortPopUp>(UISortPopUp.BuildTemplate, static _ => { }));

    public void Dispose() => _forms.Dispose();

    [Theory]
    [InlineData(4, -1, 4)]
    [InlineData(1, 5, 5)]
    [InlineData(9, -1, 0)]
    public void Confirming_reports_the_chosen_sort_type_starting_from_the_default_and_an_unknown_default_is_rank(int defaultType, int tapped, int expected)
    {
        var reported = new List<int>();
        var form = _forms.Open<UISortPopUp>(new UISortPopUp.UIData { DefaultTypeIndex = defaultType, OnConfirmSortTypeCallback = reported.Add });
        _forms.Run(() =>
        {
            // A tapped value of -1 leaves the toggles alone, so the default decides: 4 stays 4 and
            // 9 becomes 0, while a tap on 5 replaces default 1.
            if (tapped >= 0)
                form.Toggles[tapped].Press();
            form.OnClickConfirm();
        });
        _forms.Step(30, 1.0);
        Assert.Equal([expected], reported);
        Assert.DoesNotContain(_forms.Road.Groups, g => g.HasUIForm(nameof(UISortPopUp)));
    }

    [Fact]
    public void The_background_and_close_leave_without_reporting_and_a_later_opening_without_data_keeps_no_old_callback()
    {
        var reported = new List<int>();
        var form = _forms.Open<UISortPopUp>(new UISortPopUp.UIData { DefaultTypeIndex = 2, OnConfirmSortTypeCallback = reported.Add });
        _forms.Run(() => form.BackgroundButton!.Press());
        _forms.Step(30, 1.0);
        Assert.DoesNotContain(_forms.Road.Groups, g => g.HasUIForm(nameof(UISortPopUp)));

        // The list still belongs to the first opening's callback, so a callback that survived this
        // opening with null data would add an entry to it.
        form = _forms.Open<UISortPopUp>(null);
        _forms.Run(form.OnClickConfirm);
        Assert.Empty(reported);
    }
}
