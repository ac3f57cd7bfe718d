/*
 * Shows a hole's name and par in a banner while the hole is introduced, and turns a tap on the
 * screen into a skip request. BuildTemplate creates the objects and fills the form's references,
 * which OnInit and OnOpen rely on, so it has to run first. OnOpen takes the texts and two event
 * channels from UIData but leaves everything hidden; the banner appears when the visibility
 * channel raises true and OnVisible handles it. OnClose lets go of that channel.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Turn;

/// <summary>The hole's name and par across the top of the screen while the hole is introduced.</summary>
public sealed class UIInGameIntroMessage : UIFormLogic, IUIFormTemplate<UIInGameIntroMessage>
{
    public const string FormName = nameof(UIInGameIntroMessage);
    public const string ParKey = "ingame_intro_par";

    public const string SkipKey = "ingame_intro_skip";

    private SceneObject? _banner;
    private Label? _hint;
    /// <summary>
    /// Kept so that OnOpen and OnClose unsubscribe from the very channel that was subscribed to.
    /// </summary>
    private EventChannel<bool>? _visible;
    private EventChannel? _skip;

    public Button? SkipButton { get; private set; }

    public sealed class UIData
    {
        /// <summary>Key of the stage's name in the "GameStage" table.</summary>
        public string GameStageNameKey { get; set; } = string.Empty;

        public int ParNumber { get; set; }

        /// <summary>
        /// True shows the banner and false hides it. Without this channel the banner stays hidden,
        /// because OnOpen hides it and only OnVisible shows it.
        /// </summary>
        public EventChannel<bool>? OnIntroVisibleEvent { get; set; }

        /// <summary>A tap anywhere while the banner shows skips the hole's introduction.</summary>
        public EventChannel? SkipEvent { get; set; }
    }

    public Label? StageLabel { get; private set; }

    public Label? ParLabel { get; private set; }

    /// <summary>Looks up a stage name; the game's localisation once the tables are in.</summary>
    public static Func<string, string> StageName { get; set; } = key => key;

    public bool IsBannerShown => _banner?.ActiveSelf ?? false;

    public static void BuildTemplate(SceneObject formRoot, UIInGameIntroMessage form)
    {
        var root = AddFrame(formRoot);
        // The whole screen takes the tap that skips the introduction.
        var catcher = AddRect(root, "Skip", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        catcher.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        form.SkipButton = catcher.AddComponent<Button>();
        var hint = AddRect(root, "Skip hint", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-170f, 60f), new Vector2(300f, 60f));
        form._hint = AddLabel(hint, "Label", "", 28f, true, Color.White);
        var banner = AddRect(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 170f));
        banner.AddComponent<Image>().Color = new Color(0.05f, 0.16f, 0.1f, 0.72f);
        // The name takes the banner's height from 0.42 upwards and the par line the part below: of
        // 170, about 99 and 71.
        var stage = AddRect(banner, "Stage", new Vector2(0f, 0.42f), Vector2.One, Vector2.Zero, Vector2.Zero);
        form.StageLabel = AddLabel(stage, "Label", "", 58f, true, Color.White);
        var par = AddRect(banner, "Par", Vector2.Zero, new Vector2(1f, 0.42f), Vector2.Zero, Vector2.Zero);
        form.ParLabel = AddLabel(par, "Label", "", 36f, false, Color.FromHex("#F2D37A"));
        form._banner = banner;
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.3f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.2f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        SkipButton!.OnClick += () =>
        {
            // A click does nothing unless the banner is active.
            if (IsBannerShown)
            {
                _skip?.Raise();
            }
        };
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Anything other than UIData is replaced by defaults: an empty stage key, par 0 and no
        // channels.
        var data = userData as UIData ?? new UIData();
        _skip = data.SkipEvent;
        _hint!.Text = UITexts.Get(SkipKey);
        _hint.SceneObject.SetActive(false);
        SkipButton!.SceneObject.SetActive(false);
        StageLabel!.Text = StageName(data.GameStageNameKey);
        // The looked-up text is itself the format string: a text "Par {0}" with par 4 would give
        // "Par 4". The invariant culture keeps the device's number format out of it.
        ParLabel!.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get(ParKey), data.ParNumber);
        _banner?.SetActive(false);
        // Opening again without a close in between would otherwise leave OnVisible on the previous
        // channel, or twice on the same one.
        _visible?.Unsubscribe(OnVisible);
        _visible = data.OnIntroVisibleEvent;
        _visible?.Subscribe(OnVisible);
    }

    protected internal override void OnClose()
    {
        base.OnClose();
        _visible?.Unsubscribe(OnVisible);
        _visible = null;
    }

    private void OnVisible(bool visible)
    {
        _banner?.SetActive(visible);
        // The hint needs a skip channel as well; without one the banner shows alone.
        _hint?.SceneObject.SetActive(visible && _skip is not null);
        // The tap catcher is there only with the banner, so it never sits over the swing controls.
        SkipButton?.SceneObject.SetActive(visible && _skip is not null);
    }
}
