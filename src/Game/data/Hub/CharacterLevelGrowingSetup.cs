using System.Numerics;

namespace Tessary;

/// <summary>How the player's golfers grow with their level: one growth range per attribute and golfer.</summary>
public sealed class CharacterLevelGrowingSetup
{
    /// <summary>x: the level at which growth starts; y: the level at which it is complete.</summary>
    public Vector2 LevelRange { get; set; }

    public List<Character> Characters { get; set; } = [];

    /// <exception cref="InvalidOperationException">There is not exactly one entry for the character.</exception>
    public int GetGrowingPower(string characterId, int level) => Grow(Find(characterId).Power, level);

    /// <exception cref="InvalidOperationException">There is not exactly one entry for the character.</exception>
    public int GetGrowingAccuracy(string characterId, int level) => Grow(Find(characterId).Accuracy, level);

    /// <exception cref="InvalidOperationException">There is not exactly one entry for the character.</exception>
    public int GetGrowingTechnique(string characterId, int level) => Grow(Find(characterId).Technique, level);

    private Character Find(string characterId) => Characters.Single(c => string.Equals(c.CharacterID, characterId, StringComparison.Ordinal));

    private int Grow(AttributesSetup setup, int level)
    {
        var span = LevelRange.Y - LevelRange.X;
        var t = span == 0f ? 0f : Math.Clamp((level - LevelRange.X) / span, 0f, 1f);
        return (int)(setup.Range.X + ((setup.Range.Y - setup.Range.X) * t));
    }

    /// <summary>The growth of one golfer.</summary>
    public sealed class Character
    {
        public string CharacterID { get; set; } = string.Empty;

        public AttributesSetup Power { get; set; } = new();

        public AttributesSetup Accuracy { get; set; } = new();

        public AttributesSetup Technique { get; set; } = new();
    }

    /// <summary>x: the value at or below the start level; y: the value at or above the end level.</summary>
    public sealed class AttributesSetup
    {
        public Vector2 Range { get; set; }
    }
}
