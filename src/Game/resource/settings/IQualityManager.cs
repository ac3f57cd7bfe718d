/*
 * Lets callers start and release quality handling without knowing the implementing class.
 */
namespace Tessary;

public interface IQualityManager
{
    void Init();

    void Release();
}
