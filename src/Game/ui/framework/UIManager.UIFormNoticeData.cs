namespace Tessary.Core.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// Notice of an open or close. An open carries the requested asset name, a close the form's name; both carry
    /// the depth of the group.
    /// </summary>
    public readonly record struct UIFormNoticeData(int SerialId, string Name, LayerConst.Depth Depth);
}
