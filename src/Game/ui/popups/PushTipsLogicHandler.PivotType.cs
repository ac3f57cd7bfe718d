namespace Tessary.Core.UI;

public sealed partial class PushTipsLogicHandler
{
    /// <summary>The side of the tips box that sits at the pressed icon.</summary>
    public enum PivotType
    {
        Center = -1,
        Top = 0,
        Top_Right = 1,
        Right = 2,
        Bottom_Right = 3,
        Bottom = 4,
        Bottom_Left = 5,
        Left = 6,
        Top_Left = 7,
    }
}
