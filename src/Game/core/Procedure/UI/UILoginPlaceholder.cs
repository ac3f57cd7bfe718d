/*
 * Lays out a title screen in code and passes a press of its one button to a callback supplied by
 * whoever opens it. BuildTemplate creates the scene objects and stores the button on the form;
 * OnInit then hooks the click, so it has to run after the template is built. OnOpen swaps in the
 * data for that opening, and OnStartClick reads it at the moment of the press. OnRelease removes
 * the hook again.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>The login screen until sign-in exists: the game's title and one button that goes on to the lobby.</summary>
public sealed class UILoginPlaceholder : UIFormLogic, IUIFormTemplate<UILoginPlaceholder>
{
    public const string Title = "Quillvane";
    public const string StartLabel = "Tap to start";

    /// <summary>
    /// Starts as an empty record, so a press before the first OnOpen finds a null OnStart and does
    /// nothing.
    /// </summary>
    private UIData _data = new();

    public Button? StartButton { get; private set; }

    public static void BuildTemplate(SceneObject formRoot, UILoginPlaceholder form)
    {
        var root = AddFrame(formRoot);
        var shade = AddRect(root, "Shade", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 170f), new Vector2(0f, 340f));
        shade.AddComponent<Image>().Color = new Color(0.04f, 0.09f, 0.15f, 0.55f);
        var title = AddRect(root, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1200f, 160f));
        AddLabel(title, "Label", Title, 124f, true, Color.White);
        var tagline = AddRect(root, "Tagline", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1200f, 60f));
        AddLabel(tagline, "Label", "Tee off online", 40f, false, Color.FromHex("#EAF4FF"));
        form.StartButton = AddButton(root, "StartButton", StartLabel, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(520f, 120f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        var version = AddRect(root, "Notice", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1200f, 44f));
        AddLabel(version, "Label", "Sign-in is not available in this build yet.", 26f, false, Color.FromHex("#C9D6E3"));

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.25f, Ease: UIEase.Linear));
        // Starts at the alpha the intro ends on, so a fully shown form fades out without a jump.
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.15f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        StartButton?.OnClick += OnStartClick;
    }

    protected internal override void OnRelease()
    {
        base.OnRelease();
        StartButton?.OnClick -= OnStartClick;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Null, or data of another type, becomes an empty record, so a callback from an earlier
        // opening is not kept and the button then does nothing.
        _data = userData as UIData ?? new UIData();
    }

    private void OnStartClick() => _data.OnStart?.Invoke();

    /// <summary>What the start button does.</summary>
    public sealed record UIData(Action? OnStart = null);
}
