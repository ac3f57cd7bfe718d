/*
 * Checks the client's NetworkManager over real HTTP against the fixture's local server: the server
 * clock, header sets, cookies, error windows, decoding, cancellation and a dead server. Calls
 * start on the frame loop through the fixture, which steps frames until the returned task or
 * callback has delivered. Most replies come from the fixture's probe endpoints, which send back
 * what they received or fail in a chosen way. Tests that need another manager release the
 * fixture's one and start their own. The collection declared at the end keeps tests that use the
 * wire clock from running side by side.
 */
using Tessary.Network;
using Tessary.Remote;

namespace EndToEnd.Tests.Network;

[Collection(WireClockUsers.Name)]
public sealed class NetworkManagerServerTests : IAsyncLifetime
{
    private readonly NetworkServerFixture _f = new();

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    /// <summary>
    /// This is the manager made in InitializeAsync. A later call to Start returns a new manager
    /// without replacing it, so such a test must go on with the returned one.
    /// </summary>
    private NetworkManager Net => _f.Net;

    [Fact]
    public void A_time_call_round_trips_sets_the_server_clock_and_numbers_the_requests()
    {
        var (result, time) = _f.Await(() => Net.RequestPost<Time>(MsgUrlUtility.Get(MsgType.Time), CancellationToken.None));

        Assert.True(result.IsSuccess, result.ToString());
        Assert.Equal(200, result.HttpCode);
        Assert.Equal("0", result.AppCode);
        // The server runs on a fixed clock, so the time can be compared exactly, with no
        // tolerance.
        Assert.Equal(NetworkServerFixture.ServerNow.ToUnixTimeMilliseconds(), time!.Current);
        Assert.Equal(1, Net.PacketId);

        _f.Driver.Invoke(() => Net.UpdateServerTime(time.Current));
        // Ten frames of 0.25 seconds move the clock on by 2.5 seconds, or 2500 ms, and the range
        // below leaves 100 ms on either side.
        _f.Driver.Step(10, 0.25);
        Assert.InRange(Net.ServerUnixTime - time.Current, 2400, 2600);
        Assert.Equal(Net.ServerUnixTime / 1000, Net.ServerUnixTimeSec);
        Assert.Equal(Net.ServerUnixTime, ((IServerTimeSource)Net).ServerTimeMilliseconds);
        // UpdateServerTime also moves the static WireClock, which is why these tests may not run
        // beside others that read it.
        Assert.InRange((WireClock.UtcNow() - NetworkServerFixture.ServerNow.UtcDateTime).TotalSeconds, 2, 3);

        _f.Await(() => Net.RequestPost(MsgUrlUtility.Get(MsgType.Time), CancellationToken.None));
        Assert.Equal(2, Net.PacketId);
        // Two calls made one after the other leave one pooled request, as the second uses the
        // first one's again.
        Assert.Equal(1, Net.PooledRequestCount);
        Assert.Empty(_f.Windows);

        // The fixture releases this manager again on disposal, so Release has to put up with a
        // second call.
        _f.Driver.Invoke(Net.Release);
        Assert.Equal(0, Net.PacketId);
        Assert.Equal(0, Net.ServerUnixTime);
        Assert.False(Net.IsInitialized);
    }

    [Fact]
    public void The_bearer_token_goes_only_with_the_login_header_set_and_the_user_agent_follows_the_locale()
    {
        // This probe returns the request's own headers as a dictionary, with "" for one that was
        // not sent.
        var path = MsgUrlUtility.Get(MsgType.Time) + "/probe/headers";
        _f.Driver.Invoke(() => Net.SetHeaderToken("tok-123"));
        var (_, login) = _f.Await(() => Net.RequestPost<Dictionary<string, string>>(path, CancellationToken.None));
        _f.Driver.Invoke(Net.ResetHeader);
        var plainSet = Net.CurrentHeader;
        // The server check resets the header every few seconds: the plain set already current stays.
        _f.Driver.Invoke(Net.ResetHeader);
        Assert.Same(plainSet, Net.CurrentHeader);
        var (_, plain) = _f.Await(() => Net.RequestPost<Dictionary<string, string>>(path, CancellationToken.None));
        // The locale reaches the manager through the channel it was given when it was built. No
        // reset follows, so the header set already in use has to change.
        _f.Driver.Invoke(() => _f.LocaleChanged.Raise("zh-TW"));
        var (_, switched) = _f.Await(() => Net.RequestPost<Dictionary<string, string>>(path, CancellationToken.None));

        Assert.Equal("Bearer tok-123", login!["Authorization"]);
        Assert.Equal("", plain!["Authorization"]);
        Assert.Equal(WireSerializer.ContentType, login["Content-Type"]);
        Assert.Equal(WireSerializer.ContentType, plain["Content-Type"]);
        // 9.8.7 is the version the fixture passes to the manager. The start and the end of the
        // text are checked, and the part between them is left open.
        Assert.StartsWith("Quillvane/9.8.7 (", plain["User-Agent"], StringComparison.Ordinal);
        Assert.EndsWith("; google-play; en)", plain["User-Agent"], StringComparison.Ordinal);
        Assert.EndsWith("; google-play; zh-TW)", switched!["User-Agent"], StringComparison.Ordinal);
        Assert.Equal(_f.Server.BaseUrl, Net.CurrentConnectingServerUrl);

        // A token set after it is dropped by the next reset.
        _f.Driver.Invoke(() => Net.SetHeaderToken("tok-456"));
        _f.Driver.Invoke(Net.ResetHeader);
        var (_, again) = _f.Await(() => Net.RequestPost<Dictionary<string, string>>(path, CancellationToken.None));
        Assert.Equal("", again!["Authorization"]);
    }

    [Fact]
    public void Session_cookies_go_back_with_later_requests_live_in_memory_and_end_with_the_manager()
    {
        var probe = MsgUrlUtility.Get(MsgType.Time) + "/probe/";
        // The reply sets a new session cookie under the name the fixture has already used. The
        // prefix checked below shows that the server's value took the place of the fixture's.
        _f.Await(() => Net.RequestPost(probe + "login", CancellationToken.None));
        var (_, seen) = _f.Await(() => Net.RequestPost<Dictionary<string, string>>(probe + "headers", CancellationToken.None));

        var sent = seen!["Cookie"];
        Assert.StartsWith("s3ss10n-", sent, StringComparison.Ordinal);
        Assert.Equal(sent, Net.Cookies!.GetCookies(new Uri(_f.Server.BaseUrl))[NetworkServerFixture.SessionCookie]!.Value);
        var data = Tessary.Platform.Prefs.PersistentPaths.FromEnvironment().DataDirectory;
        // The directory may not exist at all, and then there is no file that could hold the
        // cookie.
        if (Directory.Exists(data))
        {
            // The value ends in a fresh GUID, so a match could only come from this run.
            Assert.DoesNotContain(Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories),
                file => File.ReadAllText(file).Contains(sent, StringComparison.Ordinal));
        }

        _f.Driver.Invoke(Net.Release);
        // Without withSession: false the fixture would put a session cookie in the new manager's
        // jar and the check for "" would fail.
        var next = _f.Start(_f.Server.BaseUrl, withSession: false);
        var (_, after) = _f.Await(() => next.RequestPost<Dictionary<string, string>>(probe + "headers", CancellationToken.None));
        Assert.Equal("", after!["Cookie"]);
    }

    [Fact]
    public void Refusals_in_one_frame_open_one_window_and_each_caller_gets_its_status()
    {
        var path = MsgUrlUtility.Get(MsgType.Time) + "/probe/status/";
        // The three calls start inside one frame action, before any of them can be answered.
        // WhenAll keeps their order, so the status codes can be compared by position.
        var all = _f.Await(() => Task.WhenAll(
            Net.RequestPost(path + "500", CancellationToken.None),
            Net.RequestPost(path + "401", CancellationToken.None),
            Net.RequestPost(path + "403", CancellationToken.None)));

        Assert.All(all, r => Assert.False(r.IsSuccess));
        Assert.All(all, r => Assert.True(r.IsFinished));
        Assert.Equal([500, 401, 403], all.Select(r => r.HttpCode));
        // The probe refuses with application code 77 whatever the HTTP status is.
        Assert.All(all, r => Assert.Equal("77", r.AppCode));
        Assert.Single(_f.Windows);

        // Answers the open window first; the next refusal then brings the count from 1 to 2.
        _f.Driver.Invoke(() => _f.Windows[0].OnClickYesButtonCallback!());
        var refused = _f.Await(() => Net.RequestPost(path + "403", CancellationToken.None));
        Assert.Equal(403, refused.HttpCode);
        Assert.Equal(2, _f.Windows.Count);
        Assert.Equal(NetworkErrorTexts.Get("UI", NetworkErrorHelper.MaintenanceTitleKey), _f.Windows[1].Title);
    }

    [Fact]
    public void A_reply_that_does_not_decode_is_a_reported_failure_for_both_forms()
    {
        // The probe answers with status 200 and the number 7, which is not a Time. The HTTP code
        // is therefore good while the result is still a failure.
        var path = MsgUrlUtility.Get(MsgType.Time) + "/probe/garbage";
        var (result, time) = _f.Await(() => Net.RequestPost<Time>(path, CancellationToken.None));
        Assert.False(result.IsSuccess);
        Assert.Equal(200, result.HttpCode);
        Assert.Null(time);
        Assert.Single(_f.Windows);

        // Stays null until the callback has run, so the wait below can tell "not called yet" from
        // a delivered failure.
        ResultData? delivered = null;
        _f.Driver.Invoke(() => Net.RequestPost<Time>(path, (r, _) => delivered = r));
        _f.RunUntil(() => delivered is not null);
        Assert.False(delivered!.Value.IsSuccess);
    }

    [Fact]
    public void Bodies_and_queries_are_copied_when_the_call_is_made()
    {
        var body = new Dictionary<string, object?> { ["Name"] = "Ann", ["Count"] = 3 };
        var task = _f.Driver.Start(() =>
        {
            var call = Net.RequestPost<Dictionary<string, object>>(MsgUrlUtility.Get(MsgType.Time) + "/probe/echo", body, CancellationToken.None);
            // Clears the dictionary before the frame action ends. A manager that read the body
            // later would send it empty, and "Name" would be missing from the echo.
            body.Clear();
            return call;
        });
        var (_, echoed) = _f.Wait(task);
        Assert.Equal("Ann", echoed!["Name"]);

        var query = new Dictionary<string, string> { ["pageSize"] = "20", ["offsetId"] = "0" };
        var (_, pair) = _f.Await(() => Net.RequestGet<string>(MsgUrlUtility.Get(MsgType.Time) + "/probe/query", query, CancellationToken.None));
        // The probe joins pageSize and offsetId with a bar, so 20 and 0 come back as "20|0".
        Assert.Equal("20|0", pair);
    }

    [Fact]
    public void Without_a_header_set_the_awaitable_raises_and_the_callback_form_reports_to_the_hook()
    {
        _f.Driver.Invoke(() => Net.Release());
        var net = _f.Start(_f.Server.BaseUrl, withHeader: false);
        Assert.Equal("", net.CurrentConnectingServerUrl);
        // Await rethrows the task's own exception, not an AggregateException, so the exact type
        // can be asserted.
        Assert.Throws<InvalidOperationException>(() => _f.Await(() => net.RequestPost(MsgUrlUtility.Get(MsgType.Time), CancellationToken.None)));

        var reported = new List<Exception>();
        _f.Driver.Engine.UnobservedExceptions.ExceptionReported += reported.Add;
        var called = false;
        // Nobody awaits the callback form, so its failure has to show up in the engine's hook, and
        // the callback must stay uncalled.
        _f.Driver.Invoke(() => net.RequestPost(MsgUrlUtility.Get(MsgType.Time), _ => called = true));
        _f.RunUntil(() => reported.Count > 0);
        Assert.IsType<InvalidOperationException>(reported[0]);
        Assert.False(called);
        Assert.Empty(_f.Windows);
        _f.Driver.Invoke(net.Release);
    }

    [Fact]
    public void A_cancelled_wait_opens_no_window_and_a_destroyed_root_still_calls_back_unfinished()
    {
        // The probe sleeps for 1.5 seconds, so the request is still open when the test cancels it
        // or destroys the root a few frames later.
        var slow = MsgUrlUtility.Get(MsgType.Time) + "/probe/slow";
        using var cts = new CancellationTokenSource();
        var task = _f.Driver.Start(() => Net.RequestPost(slow, cts.Token));
        _f.Driver.Step(3);
        cts.Cancel();
        var cancelled = _f.Wait(task);
        Assert.False(cancelled.IsSuccess);
        // No reply was received, so the code is 0 and not an HTTP status.
        Assert.Equal(0, cancelled.HttpCode);

        ResultData? delivered = null;
        _f.Driver.Invoke(() => Net.RequestPost(slow, r => delivered = r));
        _f.Driver.Step(3);
        // Root is the scene object the manager was initialised on. Destroying it in mid-request
        // must still end in a callback, with IsFinished false.
        _f.Driver.Invoke(() => _f.Root.Destroy());
        _f.RunUntil(() => delivered is not null);
        Assert.False(delivered!.Value.IsFinished);
        Assert.Empty(_f.Windows);
    }

    [Fact]
    public void A_server_that_does_not_answer_gives_an_unfinished_failure_and_the_connection_window()
    {
        _f.Driver.Invoke(() => Net.Release());
        // A port that was free a moment ago: nothing listens there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var net = _f.Start($"http://127.0.0.1:{port}");

        var result = _f.Await(() => net.RequestPost(MsgUrlUtility.Get(MsgType.Time), CancellationToken.None));

        Assert.False(result.IsSuccess);
        Assert.False(result.IsFinished);
        Assert.Equal(0, result.HttpCode);
        // The window list is shared by the managers the fixture starts, so this also shows that
        // the first one opened none.
        var window = Assert.Single(_f.Windows);
        Assert.Equal(NetworkErrorTexts.Get("UI", NetworkErrorHelper.ConnectionTitleKey), window.Title);
        _f.Driver.Invoke(net.Release);
    }
}

/// <summary>
/// Classes in this collection run neither beside each other nor beside other collections. They need
/// that because the wire clock is static and would otherwise be moved by one test while another
/// reads it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WireClockUsers
{
    /// <summary>
    /// A constant, because the Collection attributes need a compile-time value.
    /// </summary>
    public const string Name = "Wire clock users";
}
