namespace Tessary.Audio;

/// <summary>Keys raised on the audio-play event; the button adapter turns each into its sound.</summary>
public enum AudioKey
{
    None = 0,
    StartGame = 100,
    Select = 101,
    Back = 102,
    Login = 103,
    Shop = 104,
    Equipment = 105,
    Play = 106,
    Confirm = 107,
    Category = 108,
    ShopBuy = 109,
    Swap = 110,
    MemberUnlock = 111,
    MemberLvUp = 112,
    Hint = 113,
    Check = 114,
    Show = 115,
    MentalUp = 200,
    MentalDown = 201,
    MentalChange = 202,
    ScoreStart = 300,
    ScoreUp = 301,
    ScorePoints = 302,
    ScorePrize = 303,
}
