using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public enum SelectableTransition
{
    None,
    ColorTint,
}

/// <summary>The colours of a selectable's target graphic per state (multiplied with the graphic's own colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the interactive widgets: an interactable flag (combined with canvas groups above), a target graphic
/// tinted per state (normal, highlighted under the pointer, pressed, disabled), and pointer state tracking.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Color? _baseColor;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTransition();
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the transition; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Resolve(SceneObject).Interactable;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTransition();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTransition();
    }

    protected override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTransition();

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyTransition();
    }

    protected void ApplyTransition()
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is null || OwnerObject is null)
        {
            return;
        }
        _baseColor ??= TargetGraphic.Color;
        var tint = !IsInteractable() ? Colors.Disabled
            : IsPointerDown && IsPointerInside ? Colors.Pressed
            : IsPointerInside ? Colors.Highlighted
            : Colors.Normal;
        TargetGraphic.Color = _baseColor.Value * tint;
    }

    /// <summary>Re-reads the target graphic's own colour (call after changing it by hand).</summary>
    public void RefreshBaseColor()
    {
        _baseColor = null;
        ApplyTransition();
    }
}
