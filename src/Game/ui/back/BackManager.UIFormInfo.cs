namespace Tessary.Core.UI;

public sealed partial class BackManager
{
    /// <summary>A form by name in the group of a depth layer.</summary>
    public readonly record struct UIFormInfo(string UIFormName, LayerConst.Depth Depth);
}
