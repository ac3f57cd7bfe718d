using Tessary.Platform.Services.Identity;

namespace Tessary.Network;

/// <summary>
/// The desktop stand-in of a social sign-in provider: no sheet to show, so a log-in takes a test person's credential
/// from the local identity service. The same person is kept until <see cref="LogOut"/>.
/// </summary>
public sealed class TestProviderSignIn(string providerId, Func<string, CancellationToken, Task<IdentityCredential?>> issue) : IProviderSignIn
{
    private IdentityCredential? _credential;

    public string ProviderId { get; } = providerId;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => _credential is not null;

    public void Init(Action onComplete)
    {
        IsInitialized = true;
        onComplete?.Invoke();
    }

    public async Task<IdentityCredential?> LogInAsync(CancellationToken cancellationToken)
    {
        _credential ??= await issue(ProviderId, cancellationToken).ConfigureAwait(true);
        return _credential;
    }

    public void LogOut() => _credential = null;
}
