
/*
 * Selects which component of a reference vector decides the sign of follow offsets.
 */
namespace Tessary.Golf.Camera;

public enum ReferenceAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
