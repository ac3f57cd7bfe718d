namespace Tessary;

/// <summary>A desktop has no runtime permission prompts: every kind counts as granted unless refused for good.</summary>
public sealed class DesktopAuthorizedPermission : AuthorizedPermission
{
    public override void RequestUserPermission(PermissionType type, GameDataManager? gameDataManager)
    {
    }

    protected override void QuerySystemStatus(PermissionType type, Action<PermissionStatus> callback) => callback(PermissionStatus.Authorized);
}
