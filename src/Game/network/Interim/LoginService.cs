namespace Tessary.Network;

/// <summary>Interim login service: no social providers yet, so it is ready as soon as it is given its settings.</summary>
public sealed class LoginService
{
    public bool IsInitialized { get; private set; }

    /// <summary>The Google web client id from the build settings.</summary>
    public string? GoogleWebClientId { get; private set; }

    public void Init(string? googleWebClientId)
    {
        GoogleWebClientId = googleWebClientId;
        IsInitialized = true;
    }

    public void Release()
    {
    }
}
