
/*
 * Names the curves a UITween can use, which UITween.ToEase translates for Easing.
 */
namespace Tessary.Platform.UI;

public enum UIEase
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutBack,
}
