using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The full-screen mask shown while the procedure swaps scenes and while navigation switches screens. It has no
/// logic of its own: it fades in and out, turns a spinner while open and shows the progress its owner reports.
/// </summary>
public sealed class UILoadingScene : UIFormLogic, IUIFormTemplate<UILoadingScene>
{
    public const string LoadingText = "Loading";
    private const int SpinnerDots = 10;

    public const string DefaultHint = "Walking to the next tee…";

    private UIAnimationPlayer? _spinner;
    private Image? _progress;
    private Label? _hint;

    /// <summary>How far the wait has come, 0 to 1, as the progress line shows it.</summary>
    public float Progress => _progress?.FillAmount ?? 0f;

    public string Hint => _hint?.Text ?? string.Empty;

    public override bool CoversScreen => true;

    public static void BuildTemplate(SceneObject root, UILoadingScene form)
    {
        root.AddComponent<CanvasGroup>();
        var backdrop = AddScreenFill(root, "Backdrop", Color.FromHex("#0E1B2C"));
        // Swallows pointer presses so nothing behind the mask reacts during a swap.
        backdrop.GetComponent<Image>()!.RaycastTarget = true;
        var band = AddRect(root, "Band", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -40f), new Vector2(0f, 380f));
        band.AddComponent<Image>().Color = Color.FromHex("#14273F");
        // The band's lower edge is the progress line: a dim track, filled from the left as far as the wait has come.
        var stripe = AddRect(root, "Stripe", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -232f), new Vector2(0f, 6f));
        stripe.AddComponent<Image>().Color = Color.FromHex("#24405F");
        var fill = AddRect(stripe, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.Color = Color.FromHex("#78C95A");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        form._progress = fill;

        var spinner = AddRect(root, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(150f, 150f));
        for (var i = 0; i < SpinnerDots; i++)
        {
            var angle = i * MathF.Tau / SpinnerDots;
            var size = 14f + (i * 1.6f);
            var dot = AddRect(spinner, "Dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle) * 58f, MathF.Sin(angle) * 58f), new Vector2(size, size));
            var shade = 0.35f + (0.65f * i / (SpinnerDots - 1));
            dot.AddComponent<Image>().Color = new Color(0.47f * shade + 0.1f, 0.79f * shade + 0.1f, 0.35f * shade + 0.1f, 0.4f + (0.6f * shade));
        }

        var ball = AddRect(spinner, "Ball", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        ball.AddComponent<Image>().Color = Color.FromHex("#F4F4EE");
        var spin = spinner.AddComponent<UIAnimationPlayer>();
        spin.Loop = Clip(new UITween(UITweenProperty.Rotation, Vector3.Zero, new Vector3(-360f, 0f, 0f), 1.4f, Ease: UIEase.Linear));

        var text = AddRect(root, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(640f, 70f));
        AddLabel(text, "Label", LoadingText, 40f, true, Color.FromHex("#E8EEF5"));
        var hint = AddRect(root, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -185f), new Vector2(900f, 44f));
        form._hint = AddLabel(hint, "Label", DefaultHint, 26f, false, Color.FromHex("#8FA6BF"));

        var fade = root.AddComponent<UIAnimationPlayer>();
        fade.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        fade.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.2f, Ease: UIEase.Linear));
        form._spinner = spin;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        SetProgress(0f, DefaultHint);
        _spinner?.Play(UIAnimationKind.Loop);
    }

    /// <summary>Fills the progress line to <paramref name="fraction"/> (clamped to 0..1) and, when given, shows what is being waited for.</summary>
    public void SetProgress(float fraction, string? text = null)
    {
        _progress?.FillAmount = float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 1f) : 0f;
        if (text is not null)
            _hint?.Text = text;
    }
}
