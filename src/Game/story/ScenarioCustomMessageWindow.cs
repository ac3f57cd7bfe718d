using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.VisualNovel;

/// <summary>
/// The message window: the speaker's name plate, the page text as it is revealed, and the icons at its end: the
/// automatic-page icon while automatic page advance is on, else the wait-for-input and page-break icons once the
/// page shows whole.
/// </summary>
public sealed class ScenarioCustomMessageWindow : Component
{
    private const float BlinkSeconds = 0.45f;

    private int _shownRevision = -1;
    private float _blink;

    public ScenarioPlayer? Player { get; set; }

    public Label? NameText { get; set; }

    public SceneObject? NamePlate { get; set; }

    public Label? MessageText { get; set; }

    public SceneObject? AutoPageIcon { get; set; }

    public SceneObject? WaitInputIcon { get; set; }

    public SceneObject? PageBreakIcon { get; set; }

    /// <summary>Shows the player's page now (the view calls it when the player changed).</summary>
    public void Refresh()
    {
        if (Player is not { } player)
        {
            return;
        }

        _shownRevision = player.Revision;
        MessageText?.Text = player.VisibleText;
        NameText?.Text = player.Speaker;
        NamePlate?.TrySetActive(player.Speaker.Length > 0);
        LinkIcons(player);
    }

    /// <summary>Which end-of-text icons show for the player's state.</summary>
    public void LinkIcons(ScenarioPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var auto = player.AutoPage;
        var waiting = player.IsPageComplete && player.PageText.Length > 0;
        AutoPageIcon?.TrySetActive(auto);
        var blinkOn = _blink < BlinkSeconds;
        WaitInputIcon?.TrySetActive(!auto && waiting && blinkOn && player.PageNumber < player.PageCount);
        PageBreakIcon?.TrySetActive(!auto && waiting && blinkOn && player.PageNumber >= player.PageCount);
    }

    protected override void Update()
    {
        if (Player is not { } player)
        {
            return;
        }

        _blink = (_blink + Time.UnscaledDeltaTime) % (BlinkSeconds * 2f);
        if (player.Revision != _shownRevision)
        {
            Refresh();
        }
        else
        {
            LinkIcons(player);
        }
    }
}
