
namespace Tessary.Golf.Hud;

/// <summary>The two tabs of the quick chat and the kinds of its table rows.</summary>
public enum TagMode
{
    Text = 0,
    Emoji = 1,
}
