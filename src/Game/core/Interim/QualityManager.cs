namespace Tessary;

/// <summary>Quality manager as far as the manager root goes: its start and release are empty.</summary>
public sealed class QualityManager : IQualityManager
{
    public void Init()
    {
    }

    public void Release()
    {
    }
}
