namespace Tessary.Core.UI;

public sealed partial class UIComponent
{
    /// <summary>One group the UI manager creates under the safe-area root.</summary>
    public sealed record UIGroupSetting(string Name, int Depth);
}
