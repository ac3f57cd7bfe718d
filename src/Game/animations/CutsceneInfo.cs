
namespace Tessary.Animations;

/// <summary>The cutscene slots of one character.</summary>
public sealed class CutsceneInfo
{
    public string CharacterId { get; set; } = "";

    public CutsceneResourcePair[] Pairs { get; set; } = [];

    /// <summary>One name per pair, drawn uniformly from the pair's variants.</summary>
    public string[] GetConfigNames(Random? random = null)
    {
        random ??= Random.Shared;
        return [.. Pairs.Where(p => p.ConfigNames.Length > 0).Select(p => p.ConfigNames[random.Next(p.ConfigNames.Length)])];
    }

    /// <summary>The first name of every pair, then the other names of every pair, in pair order.</summary>
    public string[] GetAllConfigNames() =>
        [.. Pairs.Where(p => p.ConfigNames.Length > 0).Select(p => p.ConfigNames[0]), .. Pairs.SelectMany(p => p.ConfigNames.Skip(1))];
}
