using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary;

/// <summary>Game-specific helpers: child search by name, story-series golfers and reward cells.</summary>
public static class TessaryExtensions
{
    /// <summary>Story series whose golfer is "a002"; every other series tells Eve's story ("a001").</summary>
    public const int StorySeriesAoi = 1;

    public const string EveCharacterId = "a001";
    public const string AoiCharacterId = "a002";

    /// <summary>Depth-first, each child before its own subtree: the first descendant named exactly <paramref name="name"/>.</summary>
    public static Transform? FindChildWithName(this Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            if (child.FindChildWithName(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>As <see cref="FindChildWithName(Transform, string)"/>, taking only a child that carries a <typeparamref name="T"/>.</summary>
    public static T? FindChildWithName<T>(this Transform transform, string name)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal) && child.SceneObject.GetComponent<T>() is { } component)
            {
                return component;
            }

            if (child.FindChildWithName<T>(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public static string GetCharacterID(int storySeriesId) => storySeriesId == StorySeriesAoi ? AoiCharacterId : EveCharacterId;

    public static string GetCharacterName(int storySeriesId, ILocalizedText texts) => CharacterText(storySeriesId, texts, "_name");

    public static string GetCharacterSubName(int storySeriesId, ILocalizedText texts) => CharacterText(storySeriesId, texts, "_sub_name");

    public static string GetCharacterMainName(int storySeriesId, ILocalizedText texts) => CharacterText(storySeriesId, texts, "_main_name");

    /// <summary>
    /// The reward cell of a resource: its kind, id and amount with the rank and icon of its display data; a resource
    /// without display data gives an empty cell.
    /// </summary>
    public static UIBonus.BonusUnitData GetBonusUnitData(this ResourceValue resource, GameDataManager gameData)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentNullException.ThrowIfNull(gameData);
        var data = new UIBonus.BonusUnitData();
        if (gameData.ConfigDB is { } config && config.TryGetResItemInfo((ResType)resource.ResType, resource.ResId, out var info))
        {
            data.Rank = info.Rank;
            data.IconAtlas = info.IconAtlas;
            data.IconName = info.IconName;
            data.ResId = info.DataId;
            data.ResType = resource.ResType;
            data.Amount = (int)Math.Clamp(resource.Quantity, int.MinValue, int.MaxValue);
        }

        return data;
    }

    private static string CharacterText(int storySeriesId, ILocalizedText texts, string suffix)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return texts.Get("UI", GetCharacterID(storySeriesId) + suffix);
    }
}
