namespace Tessary.Core.UI;

public sealed partial class UICheckWindow
{
    public enum ViewType
    {
        /// <summary>One button.</summary>
        Confirm = 0,

        /// <summary>Yes and no.</summary>
        Choose = 1,
    }
}
