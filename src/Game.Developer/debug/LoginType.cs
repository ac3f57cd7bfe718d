namespace Tessary.Debug;

/// <summary>The sign-in kinds the account panel works on, in the order its selector lists them.</summary>
public enum LoginType
{
    Guest = 0,
    FaceBook = 1,
    Google = 2,
    Apple = 3,
    Cloud = 4,
}
