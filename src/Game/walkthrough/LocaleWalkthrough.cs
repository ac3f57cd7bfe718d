using Tessary.Core.UI;
using Tessary.Platform.Frame;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted change of language on the title screen for the smoke run: the title screen and its menu and terms in
/// English, then the language switched to Japanese as the settings do, the title screen as it follows, and the same
/// menu and terms opened again, asking for a screenshot of each on the way.
/// </summary>
public sealed class LocaleWalkthrough
{
    public const string SwitchTo = "ja";
    private const int SettleFrames = 30;

    private static readonly (string Form, string Shot)[] s_forms = [(nameof(UILoginFunctionMenu), "menu"), (nameof(UIRuleMenu), "terms")];

    /// <summary>Every screenshot the tour takes, in order: each screen in English, then each again after the switch.</summary>
    public static IReadOnlyList<string> Shots { get; } =
        [.. new[] { "en", SwitchTo }.SelectMany(language => new[] { "login" }.Concat(s_forms.Select(f => f.Shot)).Select(shot => shot + "-" + language + ".png"))];

    private readonly UIManager _ui;
    private readonly Action<string> _rememberLocale;
    private readonly WalkthroughShots _shots;
    private int _frames;
    private int _form = -1;
    private int _serialId;
    private bool _switched;

    public LocaleWalkthrough(UIManager ui, Action<string> rememberLocale, string folder)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(rememberLocale);
        _ui = ui;
        _rememberLocale = rememberLocale;
        _shots = new WalkthroughShots(folder);
    }

    public bool IsDone { get; private set; }

    /// <summary>Done, with its last screenshot saved, a few frames since.</summary>
    public bool IsFinished => IsDone && !_shots.IsPending && _frames > 5;

    public List<string> Taken => _shots.Taken;

    public string CurrentStep => (_switched ? SwitchTo : "en") + " form " + _form + " after " + _frames + " frames";

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FrameStarted += Advance;
    }

    public string? TakeScreenshotRequest() => _shots.Take();

    private string Language => _switched ? SwitchTo : "en";

    private void Advance()
    {
        _frames++;
        if (!_ui.IsInitialized)
        {
            _frames = 0;
            return;
        }

        // Start-up questions before the title screen (the download prompt) are answered yes.
        if (!IsDone && _ui.GetUIForm(nameof(UILogin)) is null && _ui.GetUIForm(nameof(UICheckWindow))?.Logic is UICheckWindow question)
        {
            if (_frames > SettleFrames)
            {
                question.OnClickYesButton();
                _frames = 0;
            }
            return;
        }
        if (IsDone || _ui.GetUIForm(nameof(UILogin)) is null)
        {
            if (!IsDone)
                _frames = 0;
            return;
        }
        if (_frames == SettleFrames)
        {
            if (_form < 0)
                _shots.Ask("login-" + Language + ".png");
            else
                _shots.Ask(s_forms[_form].Shot + "-" + Language + ".png");
        }
        else if (_frames == SettleFrames + 4)
        {
            if (_form >= 0)
                _ui.CloseUIForm(_serialId);
            _form++;
            if (_form == s_forms.Length)
            {
                if (_switched)
                {
                    IsDone = true;
                    return;
                }
                SwitchLanguage();
                _form = -1;
            }
            else
            {
                _serialId = _ui.OpenUIForm(s_forms[_form].Form, LayerConst.Depth.PopUI, true, null);
            }
            _frames = 0;
        }
    }

    // What the settings' language switch ends in: the locale selected and remembered for the next start.
    private void SwitchLanguage()
    {
        if (Localization.FindLocale(SwitchTo) is { } locale)
            Localization.SetCurrentLocale(locale);
        _rememberLocale(SwitchTo);
        _switched = true;
    }
}
