
/*
 * Selects which clip UIAnimationPlayer plays; only Loop starts over after a pass.
 */
namespace Tessary.Platform.UI;

public enum UIAnimationKind
{
    Intro,
    Loop,
    Outro,
}
