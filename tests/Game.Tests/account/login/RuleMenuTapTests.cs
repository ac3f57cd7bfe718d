using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.Account.Login;

/// <summary>The terms' check boxes under the pointer: a tap on a row's words flips its box as a tap on the box does.</summary>
public sealed class RuleMenuTapTests : IDisposable
{
    private readonly UIManagerFixture _ui = new([(nameof(UIRuleMenu), UIFormTemplates.Build<UIRuleMenu>)]) { ReportLoadsAtOnce = true };
    private readonly UIRuleMenu _menu;

    public RuleMenuTapTests()
    {
        _ui.Step(2);
        var id = _ui.Run(() => _ui.Manager.OpenUIForm(nameof(UIRuleMenu), LayerConst.Depth.PopUI, false, new UIRuleMenu.UIData()));
        // A second of frames: the pop-in is over and the pointer reaches the form again.
        _ui.Step(60);
        _menu = (UIRuleMenu)_ui.Form(id).Logic;
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("AgreeAll/Label", true, true, true)]
    [InlineData("AgreeAll/Box", true, true, true)]
    [InlineData("AgreeRule/Label", false, true, false)]
    [InlineData("AgreePrivacy/Label", false, false, true)]
    public void A_tap_on_a_row_flips_its_box(string row, bool all, bool rule, bool privacy)
    {
        Tap(row);

        Assert.Equal((all, rule, privacy), (_menu.AgreementAllToggle!.IsOn, _menu.AgreementRuleToggle!.IsOn, _menu.AgreementPrivacyToggle!.IsOn));
        Assert.Equal(all ? 0 : 1, _menu.YesButtonState);
    }

    [Fact]
    public void A_second_tap_on_the_words_takes_the_ticks_back()
    {
        Tap("AgreeAll/Label");
        Assert.Equal(0, _menu.YesButtonState);
        Tap("AgreeAll/Label");

        Assert.False(_menu.AgreementRuleToggle!.IsOn || _menu.AgreementPrivacyToggle!.IsOn);
        Assert.Equal(1, _menu.YesButtonState);
    }

    // Presses and releases at the middle of the named object, in window pixels from the top-left, a frame apart.
    private void Tap(string path)
    {
        var point = _ui.Run(() =>
        {
            var rect = _menu.SceneObject.Find("Panel/Body/" + path)!.GetComponent<RectTransform>()!;
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
            var middle = (UIUtility.WorldToScreenPoint(camera, corners[0]) + UIUtility.WorldToScreenPoint(camera, corners[2])) / 2f;
            return new Vector2(middle.X, UIRuntime.Find(_ui.Engine)!.ScreenSize.Y - middle.Y);
        });
        _ui.Driver.Input.MoveMouse(point);
        _ui.Step();
        _ui.Driver.Input.PressMouse();
        _ui.Step();
        _ui.Driver.Input.ReleaseMouse();
        _ui.Step();
    }
}
