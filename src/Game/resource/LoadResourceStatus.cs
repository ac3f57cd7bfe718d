/*
 * Status codes for load callbacks; ResourceManager reports NotExist for missing assets.
 */
namespace Tessary.Resource;

public enum LoadResourceStatus
{
    Success = 0,
    NotExist = 1,
    TypeError = 2,
}
