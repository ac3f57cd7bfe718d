using Tessary.Network;
using Tessary.Remote;

namespace Tessary;

/// <summary>The profile's server calls: one profile field and the worn decorations (the decoration grant is the developer panel's).</summary>
public sealed class PlayerProfileNetworkLogic
{
    private readonly List<object?> _bodyList = [];
    private NetworkManager? _networkManager;

    public enum ProfileType
    {
        Rename = 0,
        Introduction = 1,
        Birthday = 2,
        Heroine = 3,
    }

    /// <summary>
    /// True when the last profile save ended in a refusal the server explained: the error window leaves such a refusal
    /// to the profile, which tells the player itself.
    /// </summary>
    public bool LastSaveRefused { get; private set; }

    public void Init(NetworkManager networkManager) => _networkManager = networkManager ?? throw new ArgumentNullException(nameof(networkManager));

    public void Release() => _networkManager = null;

    /// <summary>The type's last path segment and body key; empty outside the four types.</summary>
    public static string Key(ProfileType type) => type switch
    {
        ProfileType.Rename => "name",
        ProfileType.Introduction => "introduction",
        ProfileType.Birthday => "birthday",
        ProfileType.Heroine => "heroine",
        _ => "",
    };

    /// <summary>Posts one profile field as text under its key; no request for an unknown type.</summary>
    public async Task<(bool Success, ResAffected? Affected)> SendUpdateProfile(ProfileType type, string value, CancellationToken token)
    {
        var key = Key(type);
        LastSaveRefused = false;
        if (key.Length == 0 || _networkManager is not { } net)
            return (false, null);
        var path = MsgUrlUtility.Get(MsgType.ProfileUpdate, key);
        var (result, _) = await net.RequestPost<UserProfile>(path, new Dictionary<string, object?> { [key] = value }, token);
        LastSaveRefused = CallerToldRefusals.Covers(path, result);
        return (result.IsSuccess, null);
    }

    /// <summary>Wears the chosen decorations: the body lists their ids in the map's order; the reply is the worn map.</summary>
    public async Task<(bool Success, Dictionary<string, string>? Worn)> SendSetAppearances(IEnumerable<KeyValuePair<string, string>> partToIdMap, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(partToIdMap);
        if (_networkManager is not { } net)
            return (false, null);
        _bodyList.Clear();
        foreach (var (_, id) in partToIdMap)
            _bodyList.Add(id);
        var (result, worn) = await net.RequestPostWithList<Dictionary<string, string>>(MsgUrlUtility.Get(MsgType.AppearanceSet), _bodyList, token);
        return (result.IsSuccess, worn);
    }
}
