namespace Tessary.Core.UI;

public sealed partial class UIContentEditWindow
{
    /// <summary>The text to edit and what to do with it; the record stays the caller's.</summary>
    public sealed class UIData
    {
        public string? Title { get; set; }

        /// <summary>Empty means the "UI" text "content_edit_save".</summary>
        public string? ConfirmButtonText { get; set; } = string.Empty;

        /// <summary>The limit of the weighted length, and the field's own character limit.</summary>
        public int CharacterLimit { get; set; } = 16;

        public string? DefaultContent { get; set; } = string.Empty;

        public Action<string>? OnClickConfirmCallback { get; set; }

        public Action? OnClickCancelCallback { get; set; }

        /// <summary>Runs on every close, whatever closed the window.</summary>
        public Action? OnCloseCallback { get; set; }

        /// <summary>Awaited on confirm with the text; false shows the warning line and keeps the window open.</summary>
        public Func<string, CancellationToken, Task<bool>>? DoCheckNameIsValidAsyncFunction { get; set; }

        /// <summary>The warning line's text for a refused text; null keeps the window's own line.</summary>
        public Func<string, string?>? RefusalReasonFunction { get; set; }
    }
}
