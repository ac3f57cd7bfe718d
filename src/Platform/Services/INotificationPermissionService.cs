namespace Tessary.Platform.Services;

/// <summary>The notification service's answer to whether the game may post notifications.</summary>
public enum NotificationAuthorizationStatus
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,

    /// <summary>Allowed to post quietly, without having asked the player (a trial the system grants).</summary>
    Provisional = 3,
}

[Flags]
public enum NotificationAuthorizationOptions
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
}

/// <summary>How the player answered a runtime-permission request.</summary>
public enum RuntimePermissionAnswer
{
    Granted = 0,
    Denied = 1,
    DeniedAndDontAskAgain = 2,
}

/// <summary>
/// The platform side of the notification permission: the notification service's settings and its request, and the
/// runtime permissions of systems that have them.
/// </summary>
public interface INotificationPermissionService
{
    /// <summary>The device's Android API level; 0 on a system that has none.</summary>
    int AndroidApiLevel { get; }

    /// <summary>Asks the notification service for its settings; the status comes to the callback, at once or later.</summary>
    void GetNotificationSettings(Action<NotificationAuthorizationStatus> callback);

    /// <summary>Asks the player, through the system, to allow notifications; the answer is not reported.</summary>
    /// <param name="explainFirst">Show the service's own explanation before the system's request.</param>
    void RequestNotificationAuthorization(NotificationAuthorizationOptions options, bool explainFirst);

    bool HasRuntimePermission(string permission);

    void RequestRuntimePermission(string permission, Action<RuntimePermissionAnswer> answer);
}
