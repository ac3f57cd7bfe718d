using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Shows one of several looks (sprite and tint) on an image by a numeric id, as rarity frames need.</summary>
public sealed class RankImageSwitcher : Component
{
    public Image? TargetImage { get; set; }

    public List<SwitchData> SwitchDataArray { get; } = [];

    /// <summary>The id last switched to, or null before the first switch.</summary>
    public int? CurrentId { get; private set; }

    /// <summary>Shows the first entry of <paramref name="id"/>; with no such entry the image is switched off.</summary>
    public void Switch(int id)
    {
        var image = TargetImage ?? SceneObject.GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        CurrentId = id;
        if (GetSwitchData(id) is { } data)
        {
            image.Enabled = true;
            image.Sprite = data.Sprite;
            image.Color = data.Color;
        }
        else
        {
            image.Enabled = false;
            image.Sprite = null;
        }
    }

    public SwitchData? GetSwitchData(int id)
    {
        foreach (var d in SwitchDataArray)
        {
            if (d.Id == id)
            {
                return d;
            }
        }
        return null;
    }

    public sealed record SwitchData(int Id, Sprite? Sprite, Color Color);
}
