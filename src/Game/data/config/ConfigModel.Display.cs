using System.Text;
using System.Text.RegularExpressions;
using Tessary.Remote;

namespace Tessary;

public sealed partial class ConfigModel
{
    /// <summary>Display information of one reward or cost resource; false (and the defaults) when there is none.</summary>
    public bool TryGetResItemInfo(ResType resType, string? dataId, out ResItemInfo resItemInfo)
    {
        resItemInfo = new ResItemInfo(dataId ?? string.Empty, 0, string.Empty, string.Empty, string.Empty, string.Empty);
        if (string.IsNullOrEmpty(dataId))
        {
            return false;
        }

        (string? Rarity, string? Name, string? Desc, string? Atlas, string? Icon)? row = resType switch
        {
            ResType.Currency => Get<Currency>(dataId) is { } c ? (c.Rarity, c.NameString, c.DescString, c.IconAtlas, c.IconName) : null,
            ResType.Item or ResType.GamePassPremium => ItemInfo(dataId),
            ResType.Equipment => Get<Equipment>(dataId) is { } e ? (e.Rarity, e.NameString, e.DescString, e.IconAtlas, e.IconName) : null,
            ResType.Decoration => Get<Decoration>(dataId) is { } d ? (d.Rarity, d.NameString, d.DescString, d.IconAtlas, d.IconName) : null,
            ResType.PremiumAccount => Get<PremiumAccount>(dataId) is { LinkedItemId: { Length: > 0 } linked } ? ItemInfo(linked) : null,
            ResType.GiftPack => Get<GiftPack>(dataId) is { LinkedItemId: { Length: > 0 } linked } ? ItemInfo(linked) : null,
            _ => null,
        };
        if (row is not { } found)
        {
            return false;
        }

        resItemInfo = new ResItemInfo(
            dataId,
            ConfigConvertExtension.ToRank(found.Rarity),
            found.Name ?? string.Empty,
            found.Desc ?? string.Empty,
            found.Atlas ?? string.Empty,
            found.Icon ?? string.Empty);
        return true;
    }

    /// <summary>The bonus an enhancement step adds to an equipment row's stats, rising from 0 to Max - Min, rounded half up.</summary>
    public void GetIntensifyTotalAttributes(Equipment equip, int level, out int power, out int accuracy, out int technique)
    {
        ArgumentNullException.ThrowIfNull(equip);
        var t = equip.MaxLv == 1 ? 0f : Math.Clamp(level / (float)(equip.MaxLv - 1), 0f, 1f);
        power = Bonus(equip.MinPow, equip.MaxPow, t);
        accuracy = Bonus(equip.MinAcc, equip.MaxAcc, t);
        technique = Bonus(equip.MinTec, equip.MaxTec, t);
    }

    /// <summary>True when every character of the name is a letter, a number or white space, and it has no ordinary space.</summary>
    public bool CheckNameIsValid(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Contains(' ', StringComparison.Ordinal))
        {
            return false;
        }

        return FilterSpecialCharacters(text).Length == text.Length;
    }

    /// <summary>The first character <see cref="CheckNameIsValid"/> refuses (a space or a mark), or null.</summary>
    public static string? FirstRefusedCharacter(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var c = char.ConvertToUtf32(text, i);
            var one = char.ConvertFromUtf32(c);
            if (c == ' ' || !NameCharacters().IsMatch(one))
            {
                return one;
            }
        }

        return null;
    }

    /// <summary>The runs of letters, numbers and white space of the text, joined.</summary>
    public static string FilterSpecialCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var joined = new StringBuilder(text.Length);
        foreach (Match match in NameCharacters().Matches(text))
        {
            joined.Append(match.Value);
        }

        return joined.ToString();
    }

    // A NaN from an unset range (MaxLv 0 gives t = 0 / -1 = -0) cannot arise; the clamp keeps t in 0..1.
    private static int Bonus(int min, int max, float t) => (int)(min + (t * (max - min)) + 0.5f) - min;

    private (string? Rarity, string? Name, string? Desc, string? Atlas, string? Icon)? ItemInfo(string id) =>
        Get<Item>(id) is { } i ? (i.Rarity, i.NameString, i.DescString, i.IconAtlas, i.IconName) : null;

    [GeneratedRegex(@"[\p{L}\p{N}\s]+")]
    private static partial Regex NameCharacters();

    /// <summary>What a reward or cost shows: rank, localisation keys and icon.</summary>
    public readonly record struct ResItemInfo(string DataId, int Rank, string NameKey, string DescKey, string IconAtlas, string IconName);
}
