
namespace Tessary.Wardrobe;

/// <summary>The wardrobe's view types: the key of every wardrobe screen, event and view record.</summary>
public enum ViewUIType
{
    None = -1,
    Head = 101,
    Body = 102,
    Driver = 201,
    Iron = 202,
    Putter = 203,
    Ball = 301,
    SkillCard_1 = 401,
    SkillCard_2 = 402,
    SkillCard_3 = 403,
    Skill_End = 404,
    Accessory = 501,
    Caddy = 502,
    CosHead = 601,
    CosBody = 602,
    LobbyBackground = 701,
}
