namespace Tessary.Golf;

/// <summary>Which stat drives a mapped attribute.</summary>
public enum AttributeType
{
    Power = 0,
    Accuracy = 1,
    Technique = 2,
    AbilitiesPower = 3,
    AbilitiesTechnique = 4,
}
