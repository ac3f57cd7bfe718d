namespace Tessary.Platform.Services;

/// <summary>
/// A desktop has no runtime permissions and no Android API level: notifications count as allowed, as on an Android
/// device before the notification permission existed, and nothing is ever asked.
/// </summary>
public sealed class DesktopNotificationPermissionService : INotificationPermissionService
{
    public int AndroidApiLevel => 0;

    public void GetNotificationSettings(Action<NotificationAuthorizationStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(NotificationAuthorizationStatus.Authorized);
    }

    public void RequestNotificationAuthorization(NotificationAuthorizationOptions options, bool explainFirst)
    {
    }

    public bool HasRuntimePermission(string permission) => true;

    public void RequestRuntimePermission(string permission, Action<RuntimePermissionAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(RuntimePermissionAnswer.Granted);
    }
}
