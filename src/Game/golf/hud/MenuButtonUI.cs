/*
 * Opens the pause menu form through the round's UI manager when the button is clicked, and keeps
 * the serial id it returns.
 */
using Tessary.Core.UI;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The HUD's menu button: opens the round's pause menu.</summary>
public sealed class MenuButtonUI : HudComponent
{
    public Button? Button { get; set; }

    public InGameMenuServices? Services { get; set; }

    public int OpenedSerialId { get; private set; }

    protected override void OnBind(HudRound round) => Button?.OnClick += Open;

    protected override void OnUnbind(HudRound round) => Button?.OnClick -= Open;

    public void Open()
    {
        if (Round?.UIMgr is { } ui)
        {
            // Services set on the button win over the round's; with neither, a new set holding
            // just the UI manager is passed.
            OpenedSerialId = ui.OpenUIForm(nameof(UIInGameMenu), LayerConst.Depth.PopUI, Services ?? Round.MenuServices ?? new InGameMenuServices { UIMgr = ui });
        }
    }
}
