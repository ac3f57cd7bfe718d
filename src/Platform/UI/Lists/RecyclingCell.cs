using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>The component on every cell of a recycling view: which template made it and which item it shows.</summary>
public sealed class RecyclingCell : Component
{
    public string TemplateName { get; internal set; } = string.Empty;

    /// <summary>The item index the cell shows; -1 while pooled.</summary>
    public int ItemIndex { get; internal set; } = -1;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>Free for the binder's own bookkeeping.</summary>
    public object? UserData { get; set; }
}
