namespace Tessary.Network;

/// <summary>Interim: the helper the manager root hands to the network manager.</summary>
public sealed class NetworkErrorHelper
{
}
