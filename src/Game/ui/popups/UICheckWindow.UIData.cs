namespace Tessary.Core.UI;

public sealed partial class UICheckWindow
{
    /// <summary>What the window shows and what each answer does; the record stays the caller's.</summary>
    public sealed class UIData
    {
        public ViewType ViewType { get; set; } = ViewType.Confirm;

        public string? Title { get; set; }

        public string? Content { get; set; }

        /// <summary>Empty means the "UI" text "yes" (two buttons) or "confirm" (one button).</summary>
        public string? YesButtonText { get; set; }

        /// <summary>Empty means the "UI" text "no".</summary>
        public string? NoButtonText { get; set; }

        public Action? OnClickYesButtonCallback { get; set; }

        public Action? OnClickNoButtonCallback { get; set; }

        /// <summary>Runs on every close, whatever closed the window, after the yes or no callback.</summary>
        public Action? OnCloseCallback { get; set; }

        /// <summary>Runs at open with the window, before its texts are set.</summary>
        public Action<UICheckWindow>? OnOpenCallback { get; set; }

        public bool HaveCheckBox { get; set; }

        public string? CheckBoxText { get; set; }

        /// <summary>Runs when yes is pressed, with the check box state, before the yes callback.</summary>
        public Action<bool> OnCheckBoxCallback { get; set; } = null!;

        /// <summary>Runs when no is pressed, with the check box state, before the no callback.</summary>
        public Action<bool>? OnNoButtonCheckBoxCallback { get; set; }

        /// <summary>
        /// Awaited when yes is pressed, with the content text; false shows <see cref="InvalidWarningText"/> and keeps
        /// the window open. The token ends when the window closes.
        /// </summary>
        public Func<string, CancellationToken, Task<bool>>? CheckValidAsync { get; set; }

        /// <summary>The warning line shown when the validity check answers false.</summary>
        public string? InvalidWarningText { get; set; }
    }
}
