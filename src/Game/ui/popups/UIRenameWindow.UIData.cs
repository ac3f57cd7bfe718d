using Tessary.Platform.UI;

namespace Tessary.Core.UI;

public sealed partial class UIRenameWindow
{
    /// <summary>What the rename window asks for and what it does with the answer; the record stays the caller's.</summary>
    public sealed class UIData
    {
        public enum RenameMode
        {
            Rename = 0,
            PlayerNameInit = 1,
            Date = 2,
        }

        public string? Title { get; set; }

        public RenameMode Mode { get; set; } = RenameMode.Rename;

        /// <summary>The limit of the weighted length, and the field's own character limit.</summary>
        public int CharacterLimit { get; set; } = 15;

        public InputContentType ContentType { get; set; } = InputContentType.Standard;

        /// <summary>Runs with the entered text once the validity check has passed.</summary>
        public Action<string>? OnClickConfirmCallback { get; set; }

        public Action? OnClickCancelCallback { get; set; }

        /// <summary>Runs on every close, whatever closed the window.</summary>
        public Action? OnCloseCallback { get; set; }

        /// <summary>Awaited on confirm with the entered text; false shows the warning line and keeps the window open.</summary>
        public Func<string, CancellationToken, Task<bool>>? DoCheckStringIsValidAsyncFunction { get; set; }

        /// <summary>After a refused check: why the text was refused, for the warning line; null keeps the form's own line.</summary>
        public Func<string, string?>? RefusalReasonFunction { get; set; }
    }
}
