using System.Numerics;
using System.Text.Json;

namespace Tessary;

/// <summary>How the player's golfers grow with their level: one growth range per attribute and golfer.</summary>
public sealed class CharacterLevelGrowingSetup
{
    public const string ContentPath = "Settings/CharacterLevelGrowing.json";

    /// <summary>
    /// Reads the shipped setup: "LevelRange" [start, end] and per character "Power", "Accuracy" and "Technique" as
    /// [value at start, value at end].
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not such a setup.</exception>
    public static CharacterLevelGrowingSetup Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var setup = new CharacterLevelGrowingSetup { LevelRange = Pair(root.GetProperty("LevelRange")) };
            foreach (var entry in root.GetProperty("Characters").EnumerateArray())
            {
                setup.Characters.Add(new Character
                {
                    CharacterID = entry.GetProperty("CharacterID").GetString() ?? string.Empty,
                    Power = new AttributesSetup { Range = Pair(entry.GetProperty("Power")) },
                    Accuracy = new AttributesSetup { Range = Pair(entry.GetProperty("Accuracy")) },
                    Technique = new AttributesSetup { Range = Pair(entry.GetProperty("Technique")) },
                });
            }

            return setup;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("The golfer growth setup cannot be read: " + e.Message, e);
        }
    }

    private static Vector2 Pair(JsonElement pair) =>
        pair.GetArrayLength() == 2 ? new Vector2(pair[0].GetSingle(), pair[1].GetSingle()) : throw new FormatException("a range has two numbers");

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
