/*
 * Stands in for the platform's notification service: answers come from the constructor's status,
 * while queries and requests are recorded for tests to assert on.
 */
using Tessary.Platform.Services;

namespace Tessary.Tests.Data.Hub;

/// <summary>A notification service that answers with a set status and counts what it was asked.</summary>
public sealed class FakeNotificationPermissions(NotificationAuthorizationStatus status, int androidApiLevel = 34) : INotificationPermissionService
{
    public int AndroidApiLevel { get; } = androidApiLevel;

    public int SettingsQueries { get; private set; }

    public List<(NotificationAuthorizationOptions Options, bool ExplainFirst)> Requests { get; } = [];

    public void GetNotificationSettings(Action<NotificationAuthorizationStatus> callback)
    {
        SettingsQueries++;
        // The callback runs before this method returns, so callers get the status without a frame
        // passing.
        callback(status);
    }

    public void RequestNotificationAuthorization(NotificationAuthorizationOptions options, bool explainFirst) => Requests.Add((options, explainFirst));

    public bool HasRuntimePermission(string permission) => status == NotificationAuthorizationStatus.Authorized;

    /// <summary>
    /// Runtime requests are denied whatever the status is, even when HasRuntimePermission reports
    /// true.
    /// </summary>
    public void RequestRuntimePermission(string permission, Action<RuntimePermissionAnswer> answer) => answer(RuntimePermissionAnswer.Denied);
}
