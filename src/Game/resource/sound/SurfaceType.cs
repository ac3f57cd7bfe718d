namespace Tessary;

/// <summary>What the ball lies on or hits.</summary>
public enum SurfaceType
{
    FairwayGrass = 0,
    RoughGrass = 1,
    GreenGrass = 2,
    OBGrass = 3,
    Sand = 4,
    Hole = 5,
    Water = 6,
    WaterBottom = 7,
    RigidObject = 8,
    StickyObject = 9,
}
