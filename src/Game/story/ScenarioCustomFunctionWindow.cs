using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.VisualNovel;

/// <summary>
/// The scenario view's function buttons: the list button opens and closes the row of hide, log, auto and skip;
/// hide and log switch the player's view status, auto flips automatic page advance, skip asks the host.
/// </summary>
public sealed class ScenarioCustomFunctionWindow : Component
{
    public const string TriggerInit = "init";
    public const string TriggerIntro = "intor";
    public const string TriggerOutro = "outor";

    private bool _listBeShown;
    private bool _bound;

    public Action? OnClickSkipCallback { get; set; }

    public ScenarioPlayer? Player { get; set; }

    public Button? ListButton { get; set; }

    public Button? HideButton { get; set; }

    public Button? LogButton { get; set; }

    public Button? AutoButton { get; set; }

    public Button? SkipButton { get; set; }

    /// <summary>The row the list button opens and closes.</summary>
    public SceneObject? ListRoot { get; set; }

    /// <summary>The auto button's icon and its two looks.</summary>
    public Image? AutoIcon { get; set; }

    public Sprite? AutoOffSprite { get; set; }

    public Sprite? AutoOnSprite { get; set; }

    public bool ListBeShown => _listBeShown;

    /// <summary>The last trigger the window's animation got.</summary>
    public string LastTrigger { get; private set; } = TriggerInit;

    /// <summary>Wires the five buttons once.</summary>
    public void OnInit()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        ListButton?.OnClick += OnClickSwitchList;
        HideButton?.OnClick += OnClickHideDialog;
        LogButton?.OnClick += OnClickShowBackLog;
        AutoButton?.OnClick += OnClickAuto;
        SkipButton?.OnClick += OnClickSkip;
    }

    public void OnReset() => Clear();

    /// <summary>The list closes (the state each scenario starts in).</summary>
    public void Clear()
    {
        _listBeShown = false;
        SetTrigger(TriggerInit);
    }

    /// <summary>Shown again: the auto icon follows the player's setting.</summary>
    public void OnChangeActive(bool active)
    {
        if (active)
        {
            ShowAutoIcon(Player?.AutoPage ?? false);
        }
    }

    public void OnClickSwitchList()
    {
        SetTrigger(_listBeShown ? TriggerOutro : TriggerIntro);
        _listBeShown = !_listBeShown;
    }

    public void OnClickHideDialog() => Player?.UIStatus = ScenarioUIStatus.HideMessageWindow;

    public void OnClickShowBackLog() => Player?.UIStatus = ScenarioUIStatus.BackLog;

    public void OnClickAuto()
    {
        if (Player is not { } player)
        {
            return;
        }

        player.AutoPage = !player.AutoPage;
        ShowAutoIcon(player.AutoPage);
    }

    public void OnClickSkip() => OnClickSkipCallback?.Invoke();

    protected override void OnDestroy()
    {
        if (_bound)
        {
            ListButton?.OnClick -= OnClickSwitchList;
            HideButton?.OnClick -= OnClickHideDialog;
            LogButton?.OnClick -= OnClickShowBackLog;
            AutoButton?.OnClick -= OnClickAuto;
            SkipButton?.OnClick -= OnClickSkip;
            _bound = false;
        }
    }

    private void ShowAutoIcon(bool on)
    {
        if (AutoIcon is { } icon)
        {
            icon.Sprite = on ? AutoOnSprite : AutoOffSprite;
            icon.Color = on ? AvgViewStyle.AutoOnColor : AvgViewStyle.AutoOffColor;
        }
    }

    // "init" and "outor" fold the row away, "intor" opens it.
    private void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        ListRoot?.TrySetActive(trigger == TriggerIntro);
    }
}
