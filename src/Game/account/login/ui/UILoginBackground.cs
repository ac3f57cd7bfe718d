using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The login scene's backdrop: a dusk sky band over the course, with a soft shade where the buttons sit.</summary>
public sealed class UILoginBackground : UIFormLogic, IUIFormTemplate<UILoginBackground>
{
    public static void BuildTemplate(SceneObject root, UILoginBackground form)
    {
        // The bands sit at the window's top and bottom edges whatever its shape and safe area.
        var frame = PopupViews.AddRect(root, "Frame", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, UIRoot.ReferenceResolution);
        frame.AddComponent<UIStretchToRoot>();
        AddBand(frame, "Sky", 1f, 260f, new Color(0.98f, 0.78f, 0.45f, 0.22f));
        AddBand(frame, "Shade", 0f, 420f, new Color(0.02f, 0.06f, 0.05f, 0.45f));
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<UIAnimationPlayer>();
        animator.Intro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.3f, Ease: UIEase.Linear));
        animator.Outro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.2f, Ease: UIEase.Linear));
    }

    protected internal override void OnOpen(int serialId, object? userData) => base.OnOpen(serialId, userData);

    private static void AddBand(SceneObject frame, string name, float edge, float height, Color color)
    {
        var band = PopupViews.AddRect(frame, name, new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0f, edge > 0.5f ? -height / 2f : height / 2f), new Vector2(0f, height));
        var image = band.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
