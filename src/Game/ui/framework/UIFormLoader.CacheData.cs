namespace Tessary.Core.UI;

public sealed partial class UIFormLoader
{
    /// <summary>One open request: what to open, where, and with what. A preload fills only the asset name.</summary>
    public sealed class CacheData
    {
        public int SerialId { get; set; }

        /// <summary>The form's asset name, which is also its class name and the form's name.</summary>
        public string AssetName { get; set; } = string.Empty;

        public UIGroup SettingUIGroup { get; set; } = null!;

        public bool SettingPauseCoveredUIForm { get; set; }

        /// <summary>The form's own nested <c>UIData</c> record, or anything else (the form then opens with its defaults).</summary>
        public object? SettingUserData { get; set; }

        public bool SettingPlayAnimation { get; set; }
    }
}
