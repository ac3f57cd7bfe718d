namespace Tessary;

/// <summary>
/// The device permissions the game asks for. A kind the player refused for good (the do-not-ask-again choice) is
/// kept in the hub's save row and reported as denied without asking the system again.
/// </summary>
public abstract class AuthorizedPermission
{
    public enum PermissionType
    {
        PostNotifications = 0,
    }

    public enum PermissionStatus
    {
        NotDetermined = 0,
        Denied = 1,
        Authorized = 2,
    }

    /// <summary>Reports one status to the callback, at once or later.</summary>
    public void HasUserAuthorizedPermission(PermissionType type, GameDataManager? gameDataManager, Action<PermissionStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (gameDataManager?.PlayerDB is null || gameDataManager.GetSaveData().PermissionDeniedAndDontAskAgain.Contains(type.ToString()))
        {
            callback(PermissionStatus.Denied);
            return;
        }

        QuerySystemStatus(type, callback);
    }

    /// <summary>Starts the system's request and returns at once.</summary>
    public abstract void RequestUserPermission(PermissionType type, GameDataManager? gameDataManager);

    /// <summary>Remembers the refusal once in the save row.</summary>
    public static void SetPermissionDeniedAndDontAskAgain(PermissionType type, GameDataManager? gameDataManager)
    {
        if (gameDataManager?.PlayerDB is null)
        {
            return;
        }

        var save = gameDataManager.GetSaveData();
        var name = type.ToString();
        if (save.PermissionDeniedAndDontAskAgain.Contains(name))
        {
            return;
        }

        gameDataManager.SaveData(() => save.PermissionDeniedAndDontAskAgain.Add(name));
    }

    protected abstract void QuerySystemStatus(PermissionType type, Action<PermissionStatus> callback);
}
