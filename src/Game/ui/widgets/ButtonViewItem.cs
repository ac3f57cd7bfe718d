namespace Tessary.Core.UI;

/// <summary>The shared look asset of <see cref="ButtonViewer"/>: one <see cref="ViewSet"/> per state.</summary>
public sealed class ButtonViewItem
{
    public ViewSet EnableViewSet { get; set; } = new(1);

    public ViewSet DisableViewSet { get; set; } = new(1);

    public ViewSet LockViewSet { get; set; } = new(1);
}
