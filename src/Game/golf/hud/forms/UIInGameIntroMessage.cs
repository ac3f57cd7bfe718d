using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Hud;

/// <summary>The hole's introduction over the flyover: the stage's name and par, and a skip button.</summary>
public sealed class UIInGameIntroMessage : UIFormLogic, IUIFormTemplate<UIInGameIntroMessage>
{
    public const string FormName = nameof(UIInGameIntroMessage);

    /// <summary>The "UI" key of the par line, a format with the par as its argument.</summary>
    public const string ParKey = "ingame_intro_par";

    /// <summary>The par line with the hole's length: the par, then the yards.</summary>
    public const string ParYardKey = "ingame_intro_par_yard";

    private EventChannel<bool>? _visibleEvent;
    private CanvasGroup? _group;
    private float _factor;
    private float _fadeTo;

    public Label? InfoText { get; private set; }

    public Label? ParText { get; private set; }

    public Button? SkipButton { get; private set; }

    public EventChannel CutsceneSkipEvent { get; set; } = new("CutsceneSkip");

    /// <summary>Looks up a stage's name by its key (the "GameStage" table once the game's localisation is in).</summary>
    public static Func<string, string> StageName { get; set; } = static key => key;

    /// <summary>Whether the name and par are up (the visible event said so).</summary>
    public bool IsBannerShown => _fadeTo > 0f;

    /// <summary>The transition's factor, 0 hidden to 1 shown.</summary>
    public float EffectFactor => _factor;

    public static void BuildTemplate(SceneObject root, UIInGameIntroMessage form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        var band = HudParts.Rect(root, "Band", new Vector2(0f, 0.5f), new Vector2(0f, 120f), new Vector2(720f, 150f), new Vector2(0f, 0.5f));
        HudParts.Fill(band.SceneObject, new Color(0.04f, 0.1f, 0.16f, 0.8f));
        form._group = band.SceneObject.AddComponent<CanvasGroup>();
        var stripe = HudParts.Rect(band.SceneObject, "Stripe", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(12f, 150f), new Vector2(0f, 0.5f));
        HudParts.Fill(stripe.SceneObject, HudParts.Accent);
        form.InfoText = HudParts.Text(band.SceneObject, "Info", new Vector2(0f, 0.5f), new Vector2(48f, 26f), new Vector2(640f, 64f), 44f, true, Color.White, TextAnchor.MiddleLeft);
        form.InfoText.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.ParText = HudParts.Text(band.SceneObject, "Par", new Vector2(0f, 0.5f), new Vector2(48f, -34f), new Vector2(640f, 44f), 30f, true, HudParts.Accent, TextAnchor.MiddleLeft);
        form.ParText.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.SkipButton = HudParts.Button(root, "Skip", new Vector2(1f, 0f), new Vector2(-110f, 60f), new Vector2(170f, 60f), new Color(0.05f, 0.11f, 0.17f, 0.8f), "SKIP", 24f, Color.White);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        SkipButton!.OnClick += Skip;
    }

    protected internal override void OnRelease()
    {
        SkipButton!.OnClick -= Skip;
        _visibleEvent?.Unsubscribe(OnVisible);
        base.OnRelease();
    }

    public void Skip() => CutsceneSkipEvent.Raise();

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (userData is not UIData data)
        {
            return;
        }

        if (data.SkipEvent is { } skip)
        {
            CutsceneSkipEvent = skip;
        }

        InfoText!.Text = data.StageName ?? StageName(data.GameStageNameKey);
        ParText!.Text = data.Yards > 0
            ? string.Format(CultureInfo.InvariantCulture, UITexts.Get(ParYardKey), data.ParNumber, data.Yards)
            : string.Format(CultureInfo.InvariantCulture, UITexts.Get(ParKey), data.ParNumber);
        SkipButton!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)?.Text = UITexts.Get("in_game_intro_skip");
        _visibleEvent?.Unsubscribe(OnVisible);
        _visibleEvent = data.OnIntroVisibleEvent;
        _visibleEvent?.Subscribe(OnVisible);
        // Hidden until the loading state says the introduction shows.
        _factor = 0f;
        OnVisible(false);
    }

    protected internal override void OnClose()
    {
        _visibleEvent?.Unsubscribe(OnVisible);
        _visibleEvent = null;
        base.OnClose();
    }

    public void OnVisible(bool visible)
    {
        InfoText?.SceneObject.TrySetActive(visible);
        ParText?.SceneObject.TrySetActive(visible);
        SkipButton?.SceneObject.TrySetActive(visible);
        _fadeTo = visible ? 1f : 0f;
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _factor = Math.Clamp(_factor + (MathF.Sign(_fadeTo - _factor) * elapseSeconds / 0.4f), 0f, 1f);
        _group?.Alpha = _factor;
    }

    /// <summary>The stage's name key (or its name already looked up), its par and the visibility event.</summary>
    public sealed class UIData
    {
        public string GameStageNameKey { get; set; } = string.Empty;

        public string? StageName { get; set; }

        public int ParNumber { get; set; }

        /// <summary>The hole's length from the tee played, along its bends (the stage card's figure); 0 shows the par alone.</summary>
        public int Yards { get; set; }

        public EventChannel<bool>? OnIntroVisibleEvent { get; set; }

        /// <summary>Where the skip button's press goes (the turn's cutscene skip); the form's own channel without it.</summary>
        public EventChannel? SkipEvent { get; set; }
    }
}
