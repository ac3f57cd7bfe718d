
namespace Tessary.Animations;

/// <summary>What a cutscene is placed around.</summary>
public enum Center
{
    Ball = 0,
    Character = 1,
    Other = 2,
}
