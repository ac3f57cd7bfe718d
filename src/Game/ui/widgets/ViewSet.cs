using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>One look of a button: a sprite per background image, the label colours and whether it is greyed.</summary>
public sealed class ViewSet
{
    public ViewSet(int spriteSlots = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(spriteSlots);
        for (var i = 0; i < spriteSlots; i++)
        {
            BgSprites.Add(null);
        }
    }

    public List<Sprite?> BgSprites { get; } = [];

    public ColorSet TextColor { get; set; } = new(Color.White);

    public bool CheckAndEnableEffectGray { get; set; }
}
