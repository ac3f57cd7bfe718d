/*
 * Tests how failed requests turn into a single error window and what its buttons do. The
 * constructor gives the helper a fake opener that records each window in a list, and a channel
 * whose published values land in another list. Tests report failures through OnRequestError, then
 * call the callbacks stored in the recorded window data as a user's click would. xUnit builds a
 * new instance for each case, so the lists start empty.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;

namespace Tessary.Game.Tests.Network;

public sealed class NetworkErrorHelperTests
{
    private readonly List<(string Name, LayerConst.Depth Depth, bool Pause, UICheckWindow.UIData Data)> _opened = [];
    private readonly List<string> _procedure = [];
    private readonly NetworkErrorHelper _helper;

    public NetworkErrorHelperTests()
    {
        var change = new EventChannel<string>();
        change.Subscribe(_procedure.Add);
        // The fake returns the count of opened windows, so ids start at 1.
        _helper = new NetworkErrorHelper((name, depth, pause, data, _) =>
        {
            _opened.Add((name, depth, pause, (UICheckWindow.UIData)data!));
            return _opened.Count;
        }, change);
    }

    [Theory]
    [InlineData(403, NetworkErrorHelper.MaintenanceTitleKey, NetworkErrorHelper.MaintenanceContentKey)]
    [InlineData(0, NetworkErrorHelper.ConnectionTitleKey, NetworkErrorHelper.ConnectionContentKey)]
    [InlineData(401, NetworkErrorHelper.ConnectionTitleKey, NetworkErrorHelper.ConnectionContentKey)]
    [InlineData(500, NetworkErrorHelper.ConnectionTitleKey, NetworkErrorHelper.ConnectionContentKey)]
    public void A_failed_request_opens_the_window_at_tips_with_the_texts_of_its_status(int status, string titleKey, string contentKey)
    {
        var asked = new List<string>();
        _helper.Localize = (table, key) =>
        {
            asked.Add(table + ":" + key);
            return "<" + key + ">";
        };

        // Status 0 stands for no reply at all, so the finished flag is false for it alone.
        _helper.OnRequestError(new ResultData(false, status != 0, status, null, null));

        var (name, depth, pause, data) = Assert.Single(_opened);
        Assert.Equal(nameof(UICheckWindow), name);
        Assert.Equal(LayerConst.Depth.Tips, depth);
        Assert.False(pause);
        Assert.Equal("<" + titleKey + ">", data.Title);
        Assert.Equal("<" + contentKey + ">", data.Content);
        // Title is looked up before content, both in the "UI" table. Of the four statuses, 403
        // selects the maintenance texts and the others the connection texts.
        Assert.Equal(["UI:" + titleKey, "UI:" + contentKey], asked);
    }

    [Fact]
    public void Failures_while_the_window_shows_are_dropped_and_confirming_returns_to_login_and_rearms()
    {
        _helper.OnRequestError(new ResultData(false, true, 500, null, null));
        _helper.OnRequestError(new ResultData(false, false, 0, null, null));
        // The overload taking a bare status obeys the same one-window rule as the one taking a
        // result.
        _helper.OnRequestError(403);
        Assert.Single(_opened);
        Assert.True(_helper.IsShowing);

        // Confirming must both publish "Login" and clear the showing state; without the latter,
        // the next failure would open nothing.
        _opened[0].Data.OnClickYesButtonCallback!();
        Assert.Equal(["Login"], _procedure);
        Assert.False(_helper.IsShowing);

        _helper.OnRequestError(403);
        Assert.Equal(2, _opened.Count);
        // Localize is not set in this test, so the title comes from the built-in texts.
        Assert.Equal(NetworkErrorTexts.Get("UI", NetworkErrorHelper.MaintenanceTitleKey), _opened[1].Data.Title);

        // Closed without confirming: ready again, the procedure stays where it is.
        _opened[1].Data.OnCloseCallback!();
        Assert.False(_helper.IsShowing);
        Assert.Single(_procedure);
    }

    [Fact]
    public void A_window_that_fails_to_open_does_not_block_later_ones()
    {
        var fail = true;
        // The opener throws while the flag is set. The exception reaches the caller, but the
        // showing state must not stay set, or the second call would be dropped.
        var helper = new NetworkErrorHelper((_, _, _, _, _) => fail ? throw new InvalidOperationException("no group") : 1, new EventChannel<string>());
        Assert.Throws<InvalidOperationException>(() => helper.OnRequestError(500));
        fail = false;
        helper.OnRequestError(500);
        Assert.True(helper.IsShowing);
    }
}
