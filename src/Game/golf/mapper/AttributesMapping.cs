/*
 * Interpolates named game values between two ends, Worst and Best, according to the golfer's
 * stats. A name map, built by reflection over the public attribute properties, lets a config row
 * address an attribute by its property name. Map and properties hold the same attribute objects,
 * so a change made through one is seen through the other. UpdateValuesWithConfig sets the ends and
 * the driving stat, then Map computes the values and raises AttributesUpdate. Map works from the
 * ends, stats and ability multipliers as they stand at the call, so it has to run after a change
 * to any of them.
 */
using System.Numerics;
using System.Reflection;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>
/// Turns the current golfer's stats into the named game values the shot logic reads (carry ends, zone sizes, miss
/// angles, random ranges); the ends come from the "InGameAttributes" rows.
/// </summary>
public sealed class AttributesMapping
{
    /// <summary>Factor on a tail wind.</summary>
    public InGameAttribute DownwindBuffer { get; set; } = new(1f);

    /// <summary>A head wind is scaled by 1 minus this.</summary>
    public InGameAttribute HeadwindBuffer { get; set; } = new(0f);

    /// <summary>Share of the bounce's random turn taken away (0 keeps it whole).</summary>
    public InGameAttribute BounceRandomAngleBuffer { get; set; } = new(0f);

    public InGameAttribute BunkerAndRoughBuffer { get; set; } = new(0f);

    /// <summary>
    /// Null until OnEnable runs or Attributes is first read. A property given a new attribute
    /// object after that is not in the map until OnEnable rebuilds it.
    /// </summary>
    private Dictionary<string, InGameAttribute>? _inGameAttributesMap;

    /// <summary>Stat range of Power.</summary>
    public Vector2 PowerRange { get; set; } = new(0f, 100f);

    /// <summary>
    /// Range for the points of Power gained or lost through abilities, not for the stat itself: a
    /// change of 15 lies halfway, and 30 or more counts as full.
    /// </summary>
    public Vector2 AbilitiesPowerRange { get; set; } = new(0f, 30f);

    public Vector2 AccuracyRange { get; set; } = new(0f, 100f);

    public Vector2 AbilitiesAccuracyRange { get; set; } = new(0f, 30f);

    public Vector2 TechniqueRange { get; set; } = new(0f, 100f);

    public InGameAttribute DriverAbilitiesDistanceFar { get; set; } = new(AttributeType.AbilitiesTechnique, 0f, 0f);

    public InGameAttribute DriverDistanceNear { get; set; } = new(AttributeType.Power, 180f, 220f);

    public InGameAttribute DriverDistanceFar { get; set; } = new(AttributeType.Power, 220f, 290f);

    public InGameAttribute IronAbilitiesDistanceFar { get; set; } = new(AttributeType.AbilitiesTechnique, 0f, 0f);

    public InGameAttribute IronDistanceNear { get; set; } = new(AttributeType.Power, 110f, 140f);

    public InGameAttribute IronDistanceFar { get; set; } = new(AttributeType.Power, 140f, 190f);

    public InGameAttribute PutterAbilitiesDistanceFar { get; set; } = new(AttributeType.AbilitiesTechnique, 0f, 0f);

    public InGameAttribute PutterDistanceNear { get; set; } = new(AttributeType.Power, 10f, 15f);

    public InGameAttribute PutterDistanceFar { get; set; } = new(AttributeType.Power, 15f, 25f);

    public InGameAttribute PerfectShotArea { get; set; } = new(AttributeType.Accuracy, 0.04f, 0.1f);

    public InGameAttribute GoodShotArea { get; set; } = new(AttributeType.Accuracy, 0.15f, 0.3f);

    public InGameAttribute BadShotMissAngleFar { get; set; } = new(AttributeType.Accuracy, 12f, 4f);

    public InGameAttribute MissAngleReductionMultiplier { get; set; } = new(AttributeType.Technique, 0.5f, 0.9f);

    public InGameAttribute PerfectShotRandomRange { get; set; } = new(AttributeType.Accuracy, 1.5f, 0.5f);

    public InGameAttribute PerfectRandomRangeBuffer { get; set; } = new(AttributeType.Accuracy, 0.5f, 0.1f);

    public InGameAttribute GreenPerfectShotRandomRange { get; set; } = new(AttributeType.Technique, 1f, 0.3f);

    public InGameAttribute GreenPerfectRandomRangeBuffer { get; set; } = new(AttributeType.Technique, 0.3f, 0.05f);

    public InGameAttribute GoodShotRandomRange { get; set; } = new(AttributeType.Accuracy, 4f, 2f);

    public InGameAttribute GoodRandomRangeBuffer { get; set; } = new(AttributeType.Accuracy, 0.5f, 0.2f);

    public InGameAttribute GreenGoodShotRandomRange { get; set; } = new(AttributeType.Technique, 2.5f, 1f);

    public InGameAttribute GreenGoodRandomRangeBuffer { get; set; } = new(AttributeType.Technique, 0.6f, 0.2f);

    public InGameAttribute BadShotRandomRange { get; set; } = new(AttributeType.Accuracy, 10f, 6f);

    public InGameAttribute BadRandomRangeBuffer { get; set; } = new(AttributeType.Accuracy, 0.5f, 0.1f);

    public InGameAttribute GreenBadShotRandomRange { get; set; } = new(AttributeType.Technique, 6f, 3f);

    public InGameAttribute GreenBadRandomRangeBuffer { get; set; } = new(AttributeType.Technique, 0.5f, 0.1f);

    public InGameAttribute GreenLine { get; set; } = new(AttributeType.Technique, 0.2f, 1f);

    /// <summary>Raised after each mapping; the shot mapping follows it.</summary>
    public EventChannel AttributesUpdate { get; set; } = new(nameof(AttributesUpdate));

    /// <summary>
    /// Map reads the power and technique multipliers from here; both start at 1.
    /// </summary>
    public AbilitiesVariablePack AbilitiesVariablePack { get; set; } = new();

    /// <summary>The attribute of a field name, or null.</summary>
    public InGameAttribute? this[string name] => _inGameAttributesMap is { } map && map.TryGetValue(name, out var a) ? a : null;

    /// <summary>
    /// Builds the map on first use, unlike the indexer, which gives null for any name while no map
    /// exists.
    /// </summary>
    public IReadOnlyDictionary<string, InGameAttribute> Attributes => _inGameAttributesMap ??= BuildMap();

    /// <summary>Rebuilds the name map from the attribute properties.</summary>
    public void OnEnable() => _inGameAttributesMap = BuildMap();

    /// <summary>
    /// Drops only the map. The attributes stay in their properties with their configured ends, so a
    /// later build picks up the same objects.
    /// </summary>
    public void OnDisable() => _inGameAttributesMap = null;

    /// <summary>Takes Worst, Best and the type of every row whose id names an attribute; other rows are ignored.</summary>
    public void UpdateValuesWithConfig(IEnumerable<Attributes> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Reading the property rather than the field makes sure the map exists, so rows may arrive
        // before OnEnable.
        var map = Attributes;
        foreach (var row in rows)
        {
            // Ids match property names exactly, including case. A null row or a null id is
            // skipped, and when an id repeats the last row wins.
            if (row?.Id is { } id && map.TryGetValue(id, out var attribute))
            {
                attribute.Worst = row.Worst;
                attribute.Best = row.Best;
                // The row also replaces the type set in the property's initializer, so a missing
                // or unknown text turns an Accuracy attribute into a Power one.
                attribute.Type = ParseType(row.Type);
            }
        }
    }

    /// <summary>"POW", "ACC", "TEC", "ATEC"; any other text is Power.</summary>
    public static AttributeType ParseType(string? text) => text switch
    {
        "ACC" => AttributeType.Accuracy,
        "TEC" => AttributeType.Technique,
        "ATEC" => AttributeType.AbilitiesTechnique,
        _ => AttributeType.Power,
    };

    /// <summary>Maps the golfer's stats into every attribute's value, then raises <see cref="AttributesUpdate"/>.</summary>
    public void Map(CharacterInGameData golfer)
    {
        ArgumentNullException.ThrowIfNull(golfer);
        float power = golfer.Power, accuracy = golfer.Accuracy, technique = golfer.Technique;
        var tP = Inverse(PowerRange, power);
        var tA = Inverse(AccuracyRange, accuracy);
        var tT = Inverse(TechniqueRange, technique);
        // Points gained over the plain stat: power 50 with multiplier 1.2 gives about 10, with 0.8
        // about -10, and with 1 gives 0.
        var gP = (AbilitiesVariablePack.AbilitiesPower.Value * power) - power;
        // The size of the change sets the position and Signed applies the direction later; without
        // Abs a loss would clamp to 0. A change of 10 in the range 0 to 30 gives about 0.33.
        var tAP = Inverse(AbilitiesPowerRange, MathF.Abs(gP));
        // This is the whole multiplied technique, not a difference as for power: technique 50 with
        // multiplier 1 gives 50, hence the full TechniqueRange below.
        var gT = AbilitiesVariablePack.AbilitiesTechnique.Value * technique;
        var tAT = Inverse(TechniqueRange, MathF.Abs(gT));
        foreach (var attribute in Attributes.Values)
        {
            switch (attribute.Type)
            {
                case AttributeType.Power:
                    // Worst may be above Best, in which case the value falls as the stat rises.
                    // Worst 220, Best 290 and power 50 give 255; in the accuracy case, Worst 12,
                    // Best 4 and accuracy 75 give 6.
                    attribute.Value = attribute.Worst + (tP * (attribute.Best - attribute.Worst));
                    break;
                case AttributeType.Accuracy:
                    attribute.Value = attribute.Worst + (tA * (attribute.Best - attribute.Worst));
                    break;
                case AttributeType.Technique:
                    attribute.Value = attribute.Worst + (tT * (attribute.Best - attribute.Worst));
                    break;
                case AttributeType.AbilitiesPower:
                    // With Worst 0, Best 30 and a change of 10 points the value is about 10 for a
                    // gain and about -10 for a loss.
                    attribute.Value = Signed(attribute.Worst + (tAP * (attribute.Best - attribute.Worst)), gP);
                    break;
                case AttributeType.AbilitiesTechnique:
                    attribute.Value = Signed(attribute.Worst + (tAT * (attribute.Best - attribute.Worst)), gT);
                    break;
                default:
                    attribute.Value = attribute.Worst;
                    break;
            }
        }

        // Raised after the loop, so that a listener finds all attributes already mapped from the
        // same stats.
        AttributesUpdate.Raise();
    }

    /// <summary>Where <paramref name="v"/> lies in the range, clamped to 0..1; an empty range gives 0.</summary>
    public static float Inverse(Vector2 range, float v) => Inverse(range.X, range.Y, v);

    /// <summary>
    /// The equality test prevents a division by zero. A reversed range works too, since both
    /// differences change sign: from 10 to 0, the value 4 gives 0.6.
    /// </summary>
    public static float Inverse(float lo, float hi, float v) => hi == lo ? 0f : Math.Clamp((v - lo) / (hi - lo), 0f, 1f);

    // No gain (zero or a loss) counts as none: the value comes out negated.
    private static float Signed(float value, float gain) => gain < float.Epsilon ? -value : value;

    /// <summary>
    /// Property names become the keys, so renaming an attribute property breaks the config rows and
    /// indexer lookups that use the old name. A new public attribute property joins the map without
    /// further code.
    /// </summary>
    private Dictionary<string, InGameAttribute> BuildMap()
    {
        var map = new Dictionary<string, InGameAttribute>(StringComparer.Ordinal);
        foreach (var property in typeof(AttributesMapping).GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // The indexer has the same property type and needs an argument, so reading it here
            // would throw; the parameter count keeps it out. A property holding null is left out
            // as well.
            if (property.PropertyType == typeof(InGameAttribute) && property.GetIndexParameters().Length == 0
                && property.GetValue(this) is InGameAttribute attribute)
            {
                map[property.Name] = attribute;
            }
        }

        return map;
    }
}
