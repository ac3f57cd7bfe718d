using System.Globalization;
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Tells the player the match connection was lost and counts down the seconds left to reconnect. The
/// reconnection feature raises the seconds and closes the pop-up.
/// </summary>
public sealed class UIDisconnectedPopUp : PopupFormLogic, IUIFormTemplate<UIDisconnectedPopUp>
{
    public const string FormName = nameof(UIDisconnectedPopUp);
    public const int InitialSeconds = 30;

    /// <summary>What the pop-up says when it is opened without a text; no-break spaces keep the seconds on one line.</summary>
    public const string DefaultInfo = "The connection to the match was lost.\nReconnecting\u2026 ({0}\u00A0s\u00A0left)";

    private static readonly Vector2 s_panelSize = new(900f, 420f);

    private Label? _infoTextLabel;
    private MatchGameReconnectingUpdateTimeEvent? _matchGameReconnectingUpdateTimeEvent;
    private string? _infoText;
    private int _seconds;
    private float _untilNextSecond;

    /// <summary>What the pop-up says, with "{0}" where the seconds go.</summary>
    public sealed class UIData
    {
        public string? Info { get; set; }
    }

    public Label? InfoText => _infoTextLabel;

    public static void BuildTemplate(SceneObject root, UIDisconnectedPopUp form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        Tessary.Resource.LocalizedLabels.Bind(title, "reconnect_attempt");
        form._infoTextLabel = PopupViews.AddBodyText(panel, "Info", Vector2.Zero, Vector2.One, new Vector2(120f, 112f + 80f));
        form._infoTextLabel.RectTransform.AnchoredPosition = new Vector2(0f, -56f);
        form._infoTextLabel.Text = string.Format(CultureInfo.InvariantCulture, DefaultInfoText(), InitialSeconds);
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    // The "UI" table's text in the current language, the English one while the tables have none.
    private static string DefaultInfoText() => UITexts.Get("reconnect_info") is var text && text != "reconnect_info" ? text : DefaultInfo;

    protected internal override void OnInit()
    {
        base.OnInit();
        _matchGameReconnectingUpdateTimeEvent = MatchGameReconnectingUpdateTimeEvent.Default;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _infoText = userData is UIData data ? data.Info ?? string.Empty : DefaultInfoText();
        ShowSeconds(InitialSeconds);
        _matchGameReconnectingUpdateTimeEvent?.Unsubscribe(OnReconnectingUpdateTime);
        _matchGameReconnectingUpdateTimeEvent?.Subscribe(OnReconnectingUpdateTime);
    }

    protected internal override void OnClose()
    {
        base.OnClose();
        _matchGameReconnectingUpdateTimeEvent?.Unsubscribe(OnReconnectingUpdateTime);
    }

    // Between the reconnection feature's updates the seconds run down on their own, so the count never stalls.
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_infoText is null || _seconds <= 0)
        {
            return;
        }
        _untilNextSecond -= realElapseSeconds;
        if (_untilNextSecond <= 0f)
        {
            ShowSeconds(_seconds - 1);
        }
    }

    private void OnReconnectingUpdateTime(int seconds)
    {
        if (seconds >= 0)
        {
            ShowSeconds(seconds);
        }
    }

    private void ShowSeconds(int seconds)
    {
        _seconds = seconds;
        _untilNextSecond = 1f;
        if (_infoTextLabel is null || _infoText is null)
        {
            return;
        }

        try
        {
            _infoTextLabel.Text = string.Format(CultureInfo.InvariantCulture, _infoText, seconds);
        }
        catch (FormatException)
        {
            // A broken format from a text table still tells the player what happened.
            _infoTextLabel.Text = _infoText;
        }
    }
}
