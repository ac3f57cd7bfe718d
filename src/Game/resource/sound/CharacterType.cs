/*
 * Tells whose sound a cutscene request or pair concerns; explicit numbers survive reordering.
 */
namespace Tessary.Audio;

public enum CharacterType
{
    Eve = 0,
    Aoi = 1,
}
