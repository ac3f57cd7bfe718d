using Tessary.Core.UI;
using Tessary.Platform.UI;

namespace Tessary.Wardrobe.UI;

/// <summary>An item cell with a name under it; the name shows only when there is one.</summary>
public sealed class UISkillUnit : UIItemUnit
{
    public Label? NameText { get; set; }

    public void SetName(string name)
    {
        if (NameText is null)
            return;
        NameText.Text = name ?? string.Empty;
        NameText.SceneObject.TrySetActive(!string.IsNullOrEmpty(name));
    }
}
