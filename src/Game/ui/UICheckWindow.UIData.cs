namespace Tessary.Core.UI;

/// <summary>The one confirmation pop-up; opened by name with a <see cref="UIData"/> record.</summary>
public partial class UICheckWindow
{
    public enum ViewType
    {
        /// <summary>One button.</summary>
        Confirm = 0,

        /// <summary>Yes and no.</summary>
        Choose = 1,
    }

    /// <summary>What the window shows and calls. Button labels left empty take the "UI" texts "confirm", "yes" and "no".</summary>
    public sealed class UIData
    {
        public ViewType ViewType { get; set; } = ViewType.Confirm;

        public string Title { get; set; } = string.Empty;

        public string Content { get; set; } = string.Empty;

        public string? ConfirmText { get; set; }

        public string? YesText { get; set; }

        public string? NoText { get; set; }

        public Action? OnClickYesButtonCallback { get; set; }

        public Action? OnClickNoButtonCallback { get; set; }

        public Action? OnCloseCallback { get; set; }

        public Action? OnOpenCallback { get; set; }

        public bool HaveCheckBox { get; set; }

        public string? CheckBoxText { get; set; }

        /// <summary>Called with the yes answer and the box's state.</summary>
        public Action<bool>? OnClickYesCheckBoxCallback { get; set; }

        /// <summary>Called with the no answer and the box's state.</summary>
        public Action<bool>? OnClickNoCheckBoxCallback { get; set; }
    }
}
