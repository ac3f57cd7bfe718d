using Tessary.Platform.Events;
using static Tessary.Network.LoginService;

namespace Tessary;

/// <summary>A login request from the login screen.</summary>
public sealed class LoginEvent : EventChannel<LoginEvent.Data>
{
    public LoginEvent()
        : base(nameof(LoginEvent))
    {
    }

    public sealed record Data(LoginType _loginType = LoginType.Guest, bool _fastLogin = false);
}

/// <summary>Raised when a login attempt failed or was cancelled; the login screen takes requests again.</summary>
public sealed class LoginFailedEvent : EventChannel
{
    public LoginFailedEvent()
        : base(nameof(LoginFailedEvent))
    {
    }
}
