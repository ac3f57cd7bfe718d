using Tessary.Platform.Services;

namespace Tessary;

/// <summary>
/// Whether the player allowed the game to post notifications, asking for it, and the refusal for good (the
/// do-not-ask-again choice) kept in the hub's save row so that the game stops asking. The platform side is the
/// hub's notification permission service.
/// </summary>
public static class AuthorizedPermission
{
    /// <summary>The first Android API level on which posting notifications needs the player's permission.</summary>
    public const int PostNotificationsApiLevel = 33;

    public const string AndroidPermissionPrefix = "android.permission.";

    public enum PermissionType
    {
        PostNotifications = 0,
    }

    /// <summary>Reports one status to the callback, at once or later.</summary>
    public static void HasUserAuthorizedPermission(PermissionType type, GameDataManager? gameDataManager, Action<NotificationAuthorizationStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (PermissionDeniedAndDontAskAgain(type, gameDataManager))
        {
            callback(NotificationAuthorizationStatus.Denied);
            return;
        }

        var service = gameDataManager!.NotificationPermissions;
        if (type == PermissionType.PostNotifications)
        {
            if (service.AndroidApiLevel < PostNotificationsApiLevel)
            {
                callback(NotificationAuthorizationStatus.Authorized);
                return;
            }

            service.GetNotificationSettings(callback);
            return;
        }

        callback(service.HasRuntimePermission(AndroidPermissionPrefix + type) ? NotificationAuthorizationStatus.Authorized : NotificationAuthorizationStatus.Denied);
    }

    /// <summary>True without a hub; otherwise whether the player refused the kind for good.</summary>
    public static bool PermissionDeniedAndDontAskAgain(PermissionType type, GameDataManager? gameDataManager) =>
        gameDataManager?.PlayerDB is null || gameDataManager.GetSaveData().PermissionDeniedAndDontAskAgain.Contains(type.ToString());

    /// <summary>Starts the system's request and returns at once; the answer is not examined.</summary>
    public static void RequestUserPermission(PermissionType type, GameDataManager? gameDataManager)
    {
        if (gameDataManager is null)
        {
            return;
        }

        var service = gameDataManager.NotificationPermissions;
        if (type == PermissionType.PostNotifications)
        {
            service.RequestNotificationAuthorization(NotificationAuthorizationOptions.Alert | NotificationAuthorizationOptions.Sound | NotificationAuthorizationOptions.Badge, explainFirst: true);
            return;
        }

        service.RequestRuntimePermission(AndroidPermissionPrefix + type, answer =>
        {
            if (answer == RuntimePermissionAnswer.DeniedAndDontAskAgain)
            {
                SetPermissionDeniedAndDontAskAgain(type, gameDataManager);
            }
        });
    }

    /// <summary>Remembers the refusal once in the save row; without a hub nothing is stored.</summary>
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
}
