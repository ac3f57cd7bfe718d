namespace Tessary;

public sealed partial class GameDataManager
{
    /// <summary>The device save row (persistent store, key "local").</summary>
    public sealed class Save
    {
        public const string Key = "local";

        public string Id { get; set; } = Key;

        public string? StoryContinuePopUpDontShowDate { get; set; }

        /// <summary>Permission kinds refused for good ("PostNotifications").</summary>
        public List<string> PermissionDeniedAndDontAskAgain { get; set; } = [];

        public Dictionary<string, UserBaseSave> UserBaseSaveDic { get; set; } = [];
    }

    /// <summary>Per-user markers of the save row.</summary>
    public sealed class UserBaseSave
    {
        public int GamePassLevel { get; set; }

        public string? UnlockedGamePassID { get; set; }

        public string? RetentionDate { get; set; }
    }
}
