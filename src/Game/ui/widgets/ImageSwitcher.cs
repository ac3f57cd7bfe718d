using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Shows one of several sprites on an image, chosen by a numeric id.</summary>
public sealed class ImageSwitcher : Component
{
    public Image? _targetImage;

    public List<SwitchData>? SwitchDataArray = [];

    public SwitchData? GetSwitchData(int id)
    {
        if (SwitchDataArray is null)
        {
            return null;
        }

        foreach (var data in SwitchDataArray)
        {
            if (data.Id == id)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>Shows the sprite of the first entry with <paramref name="id"/>; an unknown id hides the image.</summary>
    public void Switch(int id)
    {
        if (_targetImage is null)
        {
            return;
        }

        var data = GetSwitchData(id);
        _targetImage.Enabled = data is not null;
        _targetImage.Sprite = data?.Sprite;
    }

    public void ApplyDefaultReference()
    {
        if (SwitchDataArray is { Count: > 0 })
        {
            Switch(SwitchDataArray[0].Id);
        }
    }

    protected override void Awake() => _targetImage ??= SceneObject.GetComponent<Image>();

    public sealed class SwitchData
    {
        public int Id { get; set; }

        public Sprite? Sprite { get; set; }
    }
}
