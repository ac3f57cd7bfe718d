using Tessary.Network;
using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>What the login screens work with; handed to each form when its template is built.</summary>
public sealed class LoginScreenContext
{
    public NetworkManager? NetworkMgr { get; init; }

    public UIManager? UIMgr { get; init; }

    public GameDataManager? GameDataMgr { get; init; }

    public LoginEvent LoginEvent { get; init; } = new();

    public LoginFailedEvent LoginFailedEvent { get; init; } = new();

    public ProcedureChangeToEvent? ProcedureChangeToEvent { get; init; }

    public EventChannel OpenUIBulletinEvent { get; init; } = new(nameof(OpenUIBulletinEvent));

    /// <summary>The news banner the title screen shows; none when the banner could not be read.</summary>
    public Platform.UI.Sprite? NewsBanner { get; set; }

    /// <summary>The application version the title screen shows.</summary>
    public string AppVersion { get; init; } = string.Empty;

    /// <summary>The address of a system page ("Rule", "Privacy", "CustomerService"); empty when there is none.</summary>
    public Func<string, string> GetSystemPageUrl { get; init; } = static _ => string.Empty;
}
