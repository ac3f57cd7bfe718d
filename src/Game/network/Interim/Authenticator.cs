namespace Tessary.Network;

/// <summary>Interim identity wrapper: follows no user yet; the network manager creates and releases it.</summary>
public sealed class Authenticator
{
    /// <summary>The identity user the wrapper follows, or null.</summary>
    public object? CurrentUser { get; private set; }

    public void Release() => CurrentUser = null;
}
