using System.Net.Sockets;
using Tessary.Remote;

namespace Tessary;

public sealed partial class GameDataManager : IRetentionDateStore, IIllegalWordsSource
{
    public const string AppChannel = "google-play";

    /// <summary>The save row; made and stored on first use.</summary>
    public Save GetSaveData()
    {
        var player = RequirePlayer();
        var save = player.GetFromPersistent<Save>(Save.Key);
        if (save is null)
        {
            save = new Save();
            player.AddToPersistent(save);
        }

        return save;
    }

    /// <summary>One user's markers; made and stored on first use.</summary>
    public UserBaseSave GetUserBaseSave(string userID)
    {
        ArgumentNullException.ThrowIfNull(userID);
        var save = GetSaveData();
        if (save.UserBaseSaveDic.TryGetValue(userID, out var found) && found is not null)
        {
            return found;
        }

        var created = new UserBaseSave();
        SaveData(() => save.UserBaseSaveDic[userID] = created);
        return created;
    }

    /// <summary>
    /// Runs the callback inside one write of the persistent store and stores the save row with it, so that what
    /// the callback changed on the row and its markers reaches the file.
    /// </summary>
    public void SaveData(Action onWriteBegin)
    {
        ArgumentNullException.ThrowIfNull(onWriteBegin);
        RequirePlayer().AddToPersistent(GetSaveData(), onWriteBegin);
    }

    public string? GetRetentionDate(string userId) =>
        GetSaveData().UserBaseSaveDic.TryGetValue(userId, out var markers) ? markers?.RetentionDate : null;

    public void SaveRetentionDate(string userId, string date)
    {
        var markers = GetUserBaseSave(userId);
        SaveData(() => markers.RetentionDate = date);
    }

    // ---- device information

    /// <summary>The first IPv4 address of the host; the empty text when it has none (an IPv6-only or offline machine).</summary>
    public string GetLocalIPAddress()
    {
        foreach (var address in _deviceInfo.GetHostAddresses())
        {
            if (address.AddressFamily == AddressFamily.InterNetwork)
            {
                return address.ToString();
            }
        }

        return string.Empty;
    }

    public string GetLocalOS() => _deviceInfo.OperatingSystem;

    public string GetLocalDeviceId() => _deviceInfo.DeviceUniqueIdentifier;

    public string GetLocalDeviceModel() => _deviceInfo.DeviceModel;

    public string GetAppChannel() => AppChannel;

    // ---- resource queries

    /// <summary>How much of a resource the player owns; false for an unknown id or a kind that is not counted.</summary>
    public bool TryGetResValue(ResType resType, string? dataId, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(dataId))
        {
            return false;
        }

        var player = RequirePlayer();
        switch (resType)
        {
            case ResType.Equipment:
                var row = RequireConfig().Get<Equipment>(dataId);
                if (row is null)
                {
                    return false;
                }

                if (player.GetEquipmentInBag(row.Part ?? string.Empty, row.Id) is { Id: > 0 } owned)
                {
                    value = owned is IEquipmentQuantity stack ? stack.Quantity : 1;
                }

                return true;
            case ResType.Item:
                var item = player.GetFromNonPersistent<ItemData>(dataId);
                if (item is null)
                {
                    return false;
                }

                value = item.Quantity;
                return true;
            case ResType.Currency:
                value = player.GetWalletCurrency(dataId);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The display values of an owned piece: its amount (-1 when it does not stack), its shown level (-1 for
    /// none), a caddy's progress to its next favour level and the golfer it is bound to.
    /// </summary>
    public void ConvertRemoteEquipmentToValues(
        IEquipmentBase remoteEquipment,
        out long bagId,
        out string itemId,
        out int amount,
        out int level,
        out float levelExpRate,
        out string limitedCharacterId)
    {
        ArgumentNullException.ThrowIfNull(remoteEquipment);
        bagId = remoteEquipment.Id;
        itemId = remoteEquipment.DatumId ?? string.Empty;
        amount = remoteEquipment is IEquipmentQuantity stack ? stack.Quantity : -1;
        level = -1;
        levelExpRate = 0;
        limitedCharacterId = string.Empty;
        if (remoteEquipment is IEquipmentLevel levelled)
        {
            level = Math.Abs(levelled.Level - 1);
            return;
        }

        if (remoteEquipment is IEquipmentFavor favour)
        {
            limitedCharacterId = favour.Heroine ?? string.Empty;
            level = 1;
            var total = (long)Math.Floor(favour.Favor);
            if (total > 0)
            {
                RequireConfig().FindLevel<CaddyExp>(total, out level, out var previous, out var next);

                // Past the last level both bounds are the table's total: the bar shows full.
                levelExpRate = next > previous ? (total - previous) / (float)(next - previous) : 1f;
            }
        }
    }

    // ---- the illegal-words list

    async Task<string?> IIllegalWordsSource.ReadFromStreamingAssets(string fileName, CancellationToken cancellationToken)
    {
        var text = await ConfigModel.ReadFromStreamingAssets(Path.Combine(ConfigModel.StreamingAssetsPath, fileName), cancellationToken).ConfigureAwait(true);
        return text.Length == 0 ? null : text;
    }

    bool IIllegalWordsSource.TryGetGlobalDefineValue(string key, out int value)
    {
        value = 0;
        return ConfigDB?.TryGetGlobalDefineValue(key, out value) == true;
    }
}
