namespace Tessary.Audio;

/// <summary>Keys raised on the music play and stop events.</summary>
public enum BgmKey
{
    Login = 100,
    Lobby = 200,
    MatchingUp = 201,
    Equiping = 202,
    Gacha = 203,
    InGame = 300,
    InGameNight = 301,
}
