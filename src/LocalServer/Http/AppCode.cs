namespace Tessary.LocalServer.Http;

/// <summary>Application codes of the "App-Code" reply header: 0 for success, else the status times 100 plus a detail.</summary>
public static class AppCode
{
    public const string Header = "App-Code";

    public const int Ok = 0;
    public const int BadRequest = 40000;
    public const int MalformedBody = 40001;
    public const int MissingBody = 40002;
    public const int Unauthorized = 40100;

    /// <summary>A player-typed text (name, introduction) the server's rules refuse.</summary>
    public const int TextRefused = 40071;

    /// <summary>A decoration (avatar, frame, title, theme) the player does not own.</summary>
    public const int DecorationNotOwned = 40072;
    public const int NoSession = 40101;
    public const int Forbidden = 40300;
    public const int ForeignHost = 40301;
    public const int ForeignOrigin = 40302;

    /// <summary>A developer call to a server that is not in development mode.</summary>
    public const int DeveloperOnly = 40303;
    public const int NotFound = 40400;
    public const int MethodNotAllowed = 40500;
    public const int Conflict = 40900;
    public const int BodyTooLarge = 41300;
    public const int UnsupportedMediaType = 41500;
    public const int Internal = 50000;
    public const int Busy = 50300;

    /// <summary>The code a reply gets when its handler set none.</summary>
    public static int ForStatus(int status) => status is >= 200 and < 300 or 304 ? Ok : status * 100;
}
