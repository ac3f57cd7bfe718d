using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Network;
using Tessary.Remote;
namespace Tessary;

/// <summary>The profile's server calls.</summary>
public sealed class PlayerProfileNetworkLogic(NetworkManager networkManager)
{
    public enum ProfileType
    {
        Rename = 0,
        Introduction = 1,
        Birthday = 2,
        Heroine = 3,
    }

    public static string Key(ProfileType type) => type switch
    {
        ProfileType.Rename => "name",
        ProfileType.Introduction => "introduction",
        ProfileType.Birthday => "birthday",
        ProfileType.Heroine => "heroine",
        _ => "",
    };

    /// <summary>Posts one profile field; each call sends a fresh body.</summary>
    public async Task<(bool Success, ResAffected? Affected)> SendUpdateProfile(ProfileType type, string value, CancellationToken token)
    {
        var key = Key(type);
        if (key.Length == 0)
            return (false, null);
        object? body = type == ProfileType.Birthday && long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) ? seconds : value;
        var (result, _) = await networkManager.RequestPost<UserProfile>(MsgUrlUtility.Get(MsgType.ProfileUpdate, key), new Dictionary<string, object?> { [key] = body }, token);
        return (result.IsSuccess, null);
    }

    /// <summary>Wears the chosen decorations; the reply is the worn map.</summary>
    public async Task<(bool Success, Dictionary<string, string>? Worn)> SendSetAppearances(IReadOnlyDictionary<string, string> partToIdMap, CancellationToken token)
    {
        var body = partToIdMap.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal);
        var (result, worn) = await networkManager.RequestPost<Dictionary<string, string>>(MsgUrlUtility.Get(MsgType.AppearanceSet), body, token);
        return (result.IsSuccess, worn);
    }
}
