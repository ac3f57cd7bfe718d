namespace Tessary.Platform.Services.Identity;

/// <summary>A signed-in identity account as the service last reported it. The tokens stay inside the service.</summary>
public sealed class IdentityUser
{
    public IdentityUser(string userId, string? email, string? displayName, IReadOnlyList<IdentityProviderInfo> providerData)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        UserId = userId;
        Email = email ?? string.Empty;
        DisplayName = displayName ?? string.Empty;
        ProviderData = providerData ?? [];
    }

    public string UserId { get; }

    public string Email { get; private set; }

    public string DisplayName { get; private set; }

    /// <summary>One entry per linked provider.</summary>
    public IReadOnlyList<IdentityProviderInfo> ProviderData { get; private set; }

    /// <summary>Updates what the service reported; the service implementations call it.</summary>
    public void Refresh(string? email, string? displayName, IReadOnlyList<IdentityProviderInfo> providerData)
    {
        Email = email ?? string.Empty;
        DisplayName = displayName ?? string.Empty;
        ProviderData = providerData ?? [];
    }

    public override string ToString() => "identity user " + UserId;
}

/// <summary>A provider linked to an identity user.</summary>
public sealed record IdentityProviderInfo(string ProviderId, string? Email, string UserId);
