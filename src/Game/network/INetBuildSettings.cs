namespace Tessary.Network;

/// <summary>What the server settings read from the build settings.</summary>
public interface INetBuildSettings
{
    NetEnvironment Environment { get; }

    /// <summary>Web client id of the Google sign-in for the current bundle id.</summary>
    string? GoogleWebClientId { get; }
}
