namespace Tessary;

/// <summary>The worn parts whose asset names a golfer model loads.</summary>
public enum PartIndexType
{
    Head = 0,
    Cloth = 1,
    Driver = 2,
    Iron = 3,
    Putter = 4,
    Ball = 5,
    CosHead = 6,
    CosCloth = 7,
    COUNT = 8,
}
