namespace Tessary;

/// <summary>The signed-in identity as the settings screen needs it: linked providers, linking, signing out.</summary>
public interface ISettingAccount
{
    /// <summary>Login type numbers of the identity's provider entries, in order, without the identity service's own (4).</summary>
    IReadOnlyList<int> GetLinkedLoginTypes();

    /// <summary>Gets the provider's credential and links it to the signed-in identity.</summary>
    Task<AccountLinkResult> LinkAsync(int loginType, CancellationToken token);

    /// <summary>Forgets the stored guest credentials once the identity has a provider of its own.</summary>
    void RemoveGuestCredentials();

    /// <summary>Signs out of the identity service without re-reading the user.</summary>
    void SignOut();
}
