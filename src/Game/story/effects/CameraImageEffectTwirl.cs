
/*
 * Gets its parameters and drawing from the swirl base unchanged.
 */
namespace Tessary.VisualNovel;

public sealed class CameraImageEffectTwirl : CameraImageEffectSwirl;
