/*
 * Turns an asset kind plus a golfer into a content address, and loads addresses once the resource
 * manager is ready. GetAssetAddressPath first decides whether the golfer's record is usable and
 * stores that in a shared flag, then picks a name per part: an explicit key wins over the golfer's
 * own part, and a name outside the configured list gives way to the default. The legality checks
 * read the same flag, so their answer depends on the address resolved last. Callers pass the
 * resulting addresses to CreateAsset or CreateAssets, and can try GetDefaultPartAddresses when a
 * head or body is missing.
 */
using Tessary.Animations;

namespace Tessary.Characters;

/// <summary>
/// Forms the content address of every golfer asset (parts, clubs, ball, tee, cutscene lists, animators, track infos)
/// and validates part keys against the legal names, falling back to the defaults.
/// </summary>
public sealed class CharacterAssetsInfoPack
{
    /// <summary>The kinds of golfer assets.</summary>
    public enum AssetType
    {
        Character_HeadItem = 0,
        Character_BodyItem = 1,
        GolfBag_Driver = 2,
        GolfBag_Iron = 3,
        GolfBag_Putt = 4,
        GolfBallLogo = 5,
        GolfBall = 6,
        Tee = 7,
        CutsceneInfo = 8,
        /// <summary>
        /// Has no single address, so GetAssetAddressPath returns null for it; config names come
        /// from GetAssetAddressPathArray.
        /// </summary>
        CutsceneConfig = 9,
        Animator = 10,
        WardrobeAnimator = 11,
        TrackInfo_Head = 12,
        TrackInfo_Body = 13,
    }

    /// <summary>File extension of model templates in the content.</summary>
    public const string ModelExtension = ".model";

    /// <summary>
    /// Smallest length of a golfer's part name array that counts as complete; with a shorter one,
    /// the golfer's own part names are ignored.
    /// </summary>
    private const int PartCount = (int)PartIndexType.COUNT;

    /// <summary>
    /// Rewritten by each GetAssetAddressPath call and read by IsDataLegal, so it must be set before
    /// any part is selected. It reflects the golfer's record only: one unlisted part name falls
    /// back without setting it.
    /// </summary>
    private bool _bDefault;

    /// <summary>Loads an address; the resource manager's load in the game.</summary>
    public Func<string, CancellationToken, Task<object?>>? Loader { get; set; }

    /// <summary>
    /// Polled by CreateAsset before each load; the default lets loading start at once.
    /// </summary>
    public Func<bool> IsResourceReady { get; set; } = () => true;

    public string CharacterAssetPath { get; set; } = "Characters/";

    public string GolfBagAssetPath { get; set; } = "GolfBag/";

    public string TeeAssetPath { get; set; } = "Tee/";

    public string GolfBallAssetPath { get; set; } = "GolfBall/";

    /// <summary>
    /// Must hold an entry at TeeID before a tee address or height is asked for, since the index is
    /// not checked.
    /// </summary>
    public TeeInfo[] TeeInfos { get; set; } = [];

    public string GolfBallName { get; set; } = "ball";

    /// <summary>
    /// Names are matched exactly, case included. A default is returned without being looked up
    /// here, so an empty list yields the default head for every golfer.
    /// </summary>
    public List<string> HeadItemNames { get; set; } = [];

    public List<string> BodyItemNames { get; set; } = [];

    public List<string> DriverClubNames { get; set; } = [];

    public List<string> IronClubNames { get; set; } = [];

    public List<string> PuttClubNames { get; set; } = [];

    public List<string> BallLogoNames { get; set; } = [];

    /// <summary>Entry 1 for "a002", entry 0 for every other character.</summary>
    public List<CutsceneInfo> CutsceneInfos { get; set; } = [];

    /// <summary>Index into <see cref="TeeInfos"/> of the tee in use.</summary>
    public int TeeID { get; set; }

    public CharacterPartGroupValue DefaultValue { get; set; } = new();

    /// <summary>The last resolution fell back to defaults.</summary>
    public bool IsDefault => _bDefault;

    /// <summary>The content address of one asset, or null for kinds without one.</summary>
    public string? GetAssetAddressPath(AssetType type, CurrentCharacter? character, string? key, string? characterkey)
    {
        var value = character?.Value;
        var names = value?.PartAssetNames;
        _bDefault = names is null;
        var c = names is not null ? value!.Character?.Id : null;
        // Without part names or a character id the default character supplies the folder, and the
        // flag keeps the golfer's parts from being read.
        if (string.IsNullOrEmpty(c) || _bDefault)
        {
            c = DefaultValue.Character;
            _bDefault = true;
        }
        else
        {
            // A part array that is too short keeps the golfer's own folder but drops the parts:
            // "a002" with no key resolves its head to "Characters/a002/head/a002_h01_00.asset".
            _bDefault = names!.Length < PartCount || value!.Character is null;
        }
        // An explicit character key changes only the folder and the prefix of the default head or
        // body; the flag and the golfer's own part names still come from the character argument.
        if (string.IsNullOrEmpty(characterkey))
        {
            characterkey = c;
        }
        key ??= "";
        var p = CharacterAssetPath;
        var cc = characterkey;
        switch (type)
        {
            case AssetType.Character_HeadItem:
                {
                    // Default heads and bodies are named per character, so the folder's id is put
                    // before the suffix; clubs and logos use their default names unchanged.
                    var k = SelectPart(character, key, HeadItemNames, cc + "_" + DefaultValue.Head, PartIndexType.CosHead, PartIndexType.Head);
                    return p + cc + "/head/" + k + ".asset";
                }
            case AssetType.Character_BodyItem:
                {
                    var k = SelectPart(character, key, BodyItemNames, cc + "_" + DefaultValue.Body, PartIndexType.CosCloth, PartIndexType.Cloth);
                    return p + cc + "/body/" + k + ".asset";
                }
            case AssetType.GolfBag_Driver:
                return GolfBagAssetPath + Select(character, key, DriverClubNames, DefaultValue.Driver, PartIndexType.Driver) + ModelExtension;
            case AssetType.GolfBag_Iron:
                return GolfBagAssetPath + Select(character, key, IronClubNames, DefaultValue.Iron, PartIndexType.Iron) + ModelExtension;
            case AssetType.GolfBag_Putt:
                return GolfBagAssetPath + Select(character, key, PuttClubNames, DefaultValue.Putter, PartIndexType.Putter) + ModelExtension;
            case AssetType.GolfBallLogo:
                return GolfBallAssetPath + Select(character, key, BallLogoNames, DefaultValue.Ball, PartIndexType.Ball) + ".png";
            case AssetType.GolfBall:
                return GolfBallAssetPath + GolfBallName + ModelExtension;
            case AssetType.Tee:
                return TeeAssetPath + TeeInfos[TeeID].Name + ModelExtension;
            case AssetType.CutsceneInfo:
                return p + cc + "/CutsceneInfo.asset";
            case AssetType.Animator:
                return p + cc + "/AvatorAnimator";
            case AssetType.WardrobeAnimator:
                return key.Length == 0 ? p + cc + "/WardrobeAnimator" : p + cc + "/" + key + "_WardrobeAnimator";
            case AssetType.TrackInfo_Head:
            case AssetType.TrackInfo_Body:
                // Track infos are addressed by key alone, so there is nothing to fall back to
                // without one.
                return key.Length == 0 ? null : p + cc + "/" + key + "_trackinfo.asset";
            default:
                return null;
        }
    }

    /// <summary>
    /// The default head or body addresses to try when a part's asset is missing: the character's own default part,
    /// then the default character's; empty for other kinds.
    /// </summary>
    public IReadOnlyList<string> GetDefaultPartAddresses(AssetType type, string? characterkey)
    {
        var part = type switch
        {
            AssetType.Character_HeadItem => ("/head/", DefaultValue.Head),
            AssetType.Character_BodyItem => ("/body/", DefaultValue.Body),
            _ => ((string, string)?)null,
        };
        if (part is not { } p)
        {
            return [];
        }
        var list = new List<string>(2);
        foreach (var c in new[] { characterkey, DefaultValue.Character })
        {
            // The "is var" part always matches and only names the address. For "a002" the list is
            // the a002 default, then the a001 one; for "a001" both are equal and the duplicate is
            // skipped.
            if (!string.IsNullOrEmpty(c) && CharacterAssetPath + c + p.Item1 + c + "_" + p.Item2 + ".asset" is var address && !list.Contains(address))
            {
                list.Add(address);
            }
        }
        return list;
    }

    /// <summary>The cutscene config names of the character (entry 1 of the infos for "a002", else entry 0).</summary>
    public string[] GetAssetAddressPathArray(AssetType type, CurrentCharacter character, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(character);
        _ = type;
        var id = character.Value.Character?.Id ?? throw new InvalidOperationException("The character has no record.");
        // "a002" needs at least two entries in the list, as the index is not checked.
        var info = CutsceneInfos[id == "a002" ? 1 : 0];
        return info.GetConfigNames(random);
    }

    public float GetTeeHeight() => TeeInfos[TeeID].Height;

    /// <summary>Waits for the resource manager, then loads the address.</summary>
    public async Task<object?> CreateAsset(string path, CancellationToken token)
    {
        // Yields between polls so the caller's thread is not blocked. The token is checked only
        // after a yield; when resources are ready at once, cancelling is left to the loader.
        while (!IsResourceReady())
        {
            await Task.Yield();
            token.ThrowIfCancellationRequested();
        }
        var loader = Loader ?? throw new InvalidOperationException("The asset pack has no loader.");
        return await loader(path, token).ConfigureAwait(true);
    }

    public async Task<object?[]> CreateAssets(IReadOnlyList<string> keys, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var result = new object?[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            // Loads one at a time, so results keep the order of the keys, and the first failure or
            // cancellation ends the whole batch.
            result[i] = await CreateAsset(keys[i], token).ConfigureAwait(true);
        }
        return result;
    }

    /// <summary>
    /// Tests only that a name is set, not that it is listed; GetLegalAssetID does that next.
    /// </summary>
    public bool IsDataLegal(PartIndexType partType, CurrentCharacter? character) =>
        !_bDefault && character is not null && character.GetPartAssetName(partType).Length > 0;

    public string GetLegalAssetID(PartIndexType partType, CurrentCharacter? character, List<string> checkList, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(checkList);
        if (!IsDataLegal(partType, character))
        {
            return defaultValue;
        }
        var name = character!.GetPartAssetName(partType);
        return checkList.Contains(name) ? name : defaultValue;
    }

    public static string GetLegalAssetID(List<string> checkList, string defaultValue, string key)
    {
        ArgumentNullException.ThrowIfNull(checkList);
        return checkList.Contains(key) ? key : defaultValue;
    }

    /// <summary>
    /// An explicit key is checked against the list even when the golfer fell back to defaults; an
    /// empty key means the golfer's own part is used.
    /// </summary>
    private string Select(CurrentCharacter? character, string key, List<string> list, string defaultValue, PartIndexType part) =>
        key.Length > 0 ? GetLegalAssetID(list, defaultValue, key) : GetLegalAssetID(part, character, list, defaultValue);

    // The cosmetic part goes first: a cosmetic name that is set but not listed gives the default.
    private string SelectPart(CurrentCharacter? character, string key, List<string> list, string defaultValue, PartIndexType cosmetic, PartIndexType basePart)
    {
        if (key.Length > 0)
        {
            return GetLegalAssetID(list, defaultValue, key);
        }
        var part = IsDataLegal(cosmetic, character) ? cosmetic : basePart;
        return GetLegalAssetID(part, character, list, defaultValue);
    }
}

/// <summary>A tee model and its height.</summary>
public sealed record TeeInfo(string Name, float Height);

/// <summary>The default golfer parts.</summary>
public sealed class CharacterPartGroupValue
{
    public string Character { get; set; } = "a001";

    /// <summary>
    /// A suffix, not a full name: "a001" and "_" are put before it to give "a001_h01_00".
    /// </summary>
    public string Head { get; set; } = "h01_00";

    public string Body { get; set; } = "b01_00";

    public int Color { get; set; }

    public string Driver { get; set; } = "driver01";

    public string Iron { get; set; } = "iron01";

    public string Putter { get; set; } = "putter01";

    public string Ball { get; set; } = "logo01";
}
