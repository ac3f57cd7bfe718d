using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Lets a tap anywhere on a check box's row, its words included, flip the box as a tap on the box does.</summary>
internal sealed class ToggleRowClick : Component, IPointerClickHandler
{
    public Toggle? Toggle { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Toggle?.OnPointerClick(eventData);
}
