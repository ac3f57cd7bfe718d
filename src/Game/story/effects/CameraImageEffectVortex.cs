
/*
 * Adds nothing to the swirl base but its own type.
 */
namespace Tessary.VisualNovel;

public sealed class CameraImageEffectVortex : CameraImageEffectSwirl;
