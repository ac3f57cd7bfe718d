namespace Tessary;

public enum AccountLinkResult
{
    Linked = 0,

    /// <summary>The provider gave no credential (the player backed out).</summary>
    NoCredential = 1,

    /// <summary>The credential already belongs to another account.</summary>
    CredentialInUse = 2,

    Failed = 3,
}
