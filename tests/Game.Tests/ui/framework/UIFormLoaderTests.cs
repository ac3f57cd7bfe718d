/*
 * Tests how the form loader pairs load reports with the requests waiting for them. The constructor
 * gives the loader a load delegate that only stores the callbacks, so each test decides when, in
 * which order and how often a load reports. The loader's two events write the outcomes to lists
 * that the tests compare. No engine is needed.
 */
using Tessary.Core.UI;
using Tessary.Resource;

namespace Tessary.Tests.UI.Framework;

public sealed class UIFormLoaderTests
{
    private readonly List<(string Name, ResourceLoadSuccessCallback? Ok, ResourceLoadFailureCallback? Fail)> _loads = [];
    private readonly List<(object Asset, int Serial)> _loaded = [];
    private readonly List<int> _failed = [];
    private readonly UIFormLoader _loader;

    public UIFormLoaderTests()
    {
        _loader = new UIFormLoader((key, ok, fail) => _loads.Add(((string)key, ok, fail)), _ => { });
        _loader.Init();
        _loader.OnLoadSuccessedEvent = (asset, cache) => _loaded.Add((asset, cache.SerialId));
        _loader.OnLoadFailedEvent = cache => _failed.Add(cache.SerialId);
    }

    private static UIFormLoader.CacheData Request(int serial, string name) => new() { SerialId = serial, AssetName = name };

    [Fact]
    public void Reports_are_matched_to_requests_of_their_name_in_request_order()
    {
        _loader.Load("UIA", Request(1, "UIA"));
        _loader.Load("UIB", Request(2, "UIB"));
        _loader.Load("UIA", Request(3, "UIA"));

        // Reports are paired by name and age, not by callback. The callback of request 3 reports
        // first for UIA and so serves request 1, the oldest one waiting; the failure that follows
        // falls to request 3.
        _loads[1].Ok!("UIB", "b", 0f);
        _loads[2].Ok!("UIA", "a2", 0f);
        _loads[0].Fail!("UIA", LoadResourceStatus.NotExist, "Not found asset");

        Assert.Equal([("b", 2), ("a2", 1)], _loaded);
        Assert.Equal([3], _failed);
        Assert.Equal(0, _loader.PendingCount);
    }

    [Fact]
    public void A_report_without_a_request_is_dropped_and_a_synchronous_report_finds_its_request()
    {
        // This delegate reports inside Load itself, so the request has to be queued before the
        // delegate is called, or the report would find nothing.
        var sync = new UIFormLoader((key, ok, _) => ok!((string)key, "asset", 0f), _ => { })
        {
            OnLoadSuccessedEvent = (asset, cache) => _loaded.Add((asset, cache.SerialId)),
        };
        sync.Load("UIA", Request(7, "UIA"));
        Assert.Equal([("asset", 7)], _loaded);

        _loader.Load("UIA", Request(1, "UIA"));
        _loads[0].Ok!("UIA", "first", 0f);
        // The first report used up the only request for the name, so the second finds none and
        // must raise no event.
        _loads[0].Ok!("UIA", "again", 0f);
        Assert.Equal([("asset", 7), ("first", 1)], _loaded);
    }

    [Fact]
    public void Release_forgets_pending_requests()
    {
        _loader.Load("UIA", Request(1, "UIA"));
        _loader.Release();
        // The stored callback outlives the release; its late report must not bring the forgotten
        // request back.
        _loads[0].Ok!("UIA", "late", 0f);
        Assert.Empty(_loaded);
        Assert.Null(_loader.FindCache("UIA"));
    }
}
