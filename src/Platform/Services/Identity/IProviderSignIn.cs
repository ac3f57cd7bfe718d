namespace Tessary.Platform.Services.Identity;

/// <summary>One social sign-in provider (Facebook, Google or Apple): its own sign-in sheet giving a credential.</summary>
public interface IProviderSignIn
{
    /// <summary>The identity provider id ("google.com", ...).</summary>
    string ProviderId { get; }

    /// <summary>The provider's library is ready.</summary>
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>Starts the provider's initialisation; <paramref name="onComplete"/> runs once it ends.</summary>
    void Init(Action onComplete);

    /// <summary>Shows the provider's sign-in; null when the player cancels or the provider fails.</summary>
    Task<IdentityCredential?> LogInAsync(CancellationToken cancellationToken);

    void LogOut();
}
