/*
 * Returns to the lobby's main menu, then derives the shop type from the key and the group from the
 * value, and raises one shop request. Navigation comes before validation, so a request that fails
 * on its key or value has already led back to the main menu.
 */
namespace Tessary.Core.UI;

/// <summary>Opens the shop of the key's type ("goto_shop_common"), at the group the value names when it names one.</summary>
public sealed class GotoShopProcess : IGotoProcess
{
    public const string KeyPrefix = "goto_shop_";

    private readonly GotoProcessHelper _helper;

    public GotoShopProcess(GotoProcessHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    public async Task<IGotoProcess.Result> Processing(string gotoType, string gotoValue, CancellationToken token)
    {
        await _helper.GotoLobbyMainTask(token);
        // "goto_shop_common" leaves "common"; the bare prefix leaves nothing and fails below.
        var shopType = gotoType.Replace(KeyPrefix, string.Empty, StringComparison.Ordinal);
        if (shopType.Length == 0)
        {
            return IGotoProcess.Result.Failed;
        }

        var group = OpenUIShopEvent.NoGroup;
        // An empty value keeps NoGroup, "12" selects group 12, and "abc" fails.
        if (!string.IsNullOrEmpty(gotoValue) && !int.TryParse(gotoValue, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out group))
        {
            return IGotoProcess.Result.Failed;
        }

        _helper.OpenUIShopEvent.Raise(new OpenUIShopEvent.Data { ShopType = shopType, DefaultGroupId = group, DefaultSubGroupId = OpenUIShopEvent.NoGroup });
        return IGotoProcess.Result.Completed;
    }
}
