/*
 * Exercises the HTTP request path from RequestData to ResultData: address, headers, body encoding,
 * success rules, decoding and error reporting. The HttpClient sits on a CapturingHandler, so
 * nothing goes over the network; a test sets the handler's Reply, sends through NetworkLogic, and
 * inspects the recorded request or the returned result. Failures handed to the error callback
 * collect in a list, whose count shows whether a failure was reported. A failure of the exchange
 * comes back as a result, while a request that cannot be built throws.
 */
using System.Net;
using MessagePack;
using Tessary.Network;
using Tessary.Remote;
using WireTime = Tessary.Remote.Time;

namespace Tessary.Game.Tests.Network;

public sealed class NetworkLogicTests : IDisposable
{
    private const string Base = "http://127.0.0.1:5999";

    /// <summary>
    /// HeaderInfo takes the base address, then names and values as two lists matched by position.
    /// </summary>
    private static readonly HeaderInfo s_plain = new(Base, ["Content-Type"], [WireSerializer.ContentType]);

    private readonly CapturingHandler _handler = new();
    private readonly HttpClient _http;
    private readonly NetworkLogic _logic;
    private readonly List<ResultData> _errors = [];

    public NetworkLogicTests()
    {
        _http = new HttpClient(_handler);
        _logic = new NetworkLogic(_http) { OnRequestErrorCallback = _errors.Add, UserAgent = "Quillvane/1.0 (test)" };
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Builds a request for a path; the optional action adds query or body entries before it is
    /// sent.
    /// </summary>
    private static RequestData Record(string path, Action<RequestData>? fill = null)
    {
        var data = new RequestData { Id = 1, MsgUrl = path };
        fill?.Invoke(data);
        return data;
    }

    [Fact]
    public async Task A_get_without_query_goes_to_base_plus_path_exactly_and_with_one_gets_both_pairs()
    {
        await _logic.RequestGet(s_plain, Record("/api/mails"), default);
        await _logic.RequestGet(s_plain, Record("/api/mails", d =>
        {
            d.Query["pageSize"] = "20";
            d.Query["offsetId"] = "0";
        }), default);
        // The space and ampersand must be escaped: a raw "&" would end the value, and parsing
        // would give "a b" instead of "a b&c".
        await _logic.RequestGet(s_plain, Record("/api/x", d => d.Query["q"] = "a b&c"), default);

        Assert.Equal(Base + "/api/mails", _handler.Requests[0].Url);
        // Parsing the query instead of comparing text leaves the order of the two pairs open.
        var query = System.Web.HttpUtility.ParseQueryString(new Uri(_handler.Requests[1].Url).Query);
        Assert.Equal("20", query["pageSize"]);
        Assert.Equal("0", query["offsetId"]);
        Assert.StartsWith(Base + "/api/mails?", _handler.Requests[1].Url, StringComparison.Ordinal);
        Assert.Equal("a b&c", System.Web.HttpUtility.ParseQueryString(new Uri(_handler.Requests[2].Url).Query)["q"]);
    }

    /// <summary>
    /// 0xC0 is the MessagePack nil byte. GET and DELETE expect an empty array rather than null,
    /// which means the request has a content object even though it holds no bytes.
    /// </summary>
    [Theory]
    [InlineData("POST", false, new byte[] { 0xC0 })]
    [InlineData("POST", true, new byte[] { 0xC0 })]
    [InlineData("GET", false, new byte[0])]
    [InlineData("DELETE", false, new byte[0])]
    public async Task Requests_without_entries_send_nil_for_post_and_nothing_otherwise(string method, bool emptyCollections, byte[]? expected)
    {
        var data = Record("/p");
        if (emptyCollections)
        {
            // Touching both collections without adding to them must not turn the body into an
            // empty map or list; it stays nil.
            data.BodyMap.Clear();
            data.BodyList.Clear();
        }

        await _logic.Request(new HttpMethod(method), s_plain, data, default);

        Assert.Equal(expected, _handler.Requests.Single().Body);
    }

    [Fact]
    public async Task A_filled_map_is_sent_as_a_map_and_wins_over_a_list()
    {
        await _logic.RequestPost(s_plain, Record("/p", d =>
        {
            d.BodyMap["Name"] = "Ann";
            d.BodyMap["Count"] = 3;
            // The list entry is present only to be ignored: once the map has entries, the 9 is not
            // sent.
            d.BodyList.Add(9);
        }), default);
        await _logic.RequestPost(s_plain, Record("/p", d => d.BodyList.AddRange([1, "two"])), default);

        var map = WireSerializer.Deserialize<Dictionary<string, object>>(_handler.Requests[0].Body);
        Assert.Equal("Ann", map["Name"]);
        // An untyped decode picks the boxed integer type from the encoding, so the value is
        // converted before comparing rather than cast to int.
        Assert.Equal(3, Convert.ToInt32(map["Count"], System.Globalization.CultureInfo.InvariantCulture));
        var list = WireSerializer.Deserialize<object[]>(_handler.Requests[1].Body);
        Assert.Equal("two", list[1]);
    }

    [Fact]
    public async Task Headers_of_the_set_and_the_user_agent_are_set_and_the_body_carries_its_type()
    {
        var login = new HeaderInfo(Base, ["Authorization", "Content-Type"], ["Bearer tok", WireSerializer.ContentType]);
        await _logic.RequestPost(login, Record("/api/user/login"), default);
        await _logic.RequestGet(s_plain, Record("/time"), default);

        var post = _handler.Requests[0].Headers;
        Assert.Equal("Bearer tok", post["Authorization"]);
        Assert.Equal(WireSerializer.ContentType, post["Content-Type"]);
        Assert.Equal("Quillvane/1.0 (test)", post["User-Agent"]);
        var get = _handler.Requests[1].Headers;
        // The second request uses a set without a token, so a header left over from the first one
        // on the shared client would show here.
        Assert.False(get.ContainsKey("Authorization"));
        // A bodiless request carries the set's Content-Type too.
        Assert.Equal(WireSerializer.ContentType, get["Content-Type"]);
        Assert.Equal("Quillvane/1.0 (test)", get["User-Agent"]);
    }

    /// <summary>
    /// A refusal skips the callback when the path is a profile or wardrobe save, the status is one
    /// such as 400, 402 or 409, and an app code came with it. The rows break one condition at a
    /// time: 400 without a code is reported, so is 400 on the mail path, and so are 401, 403, 408,
    /// 500 and no reply even on a covered path.
    /// </summary>
    [Theory]
    [InlineData("/api/user/update/name", 400, "TextRefused", false)]
    [InlineData("/api/user/update/birthday", 409, "Conflict", false)]
    [InlineData("/api/user/update/name", 400, null, true)]
    [InlineData("/api/user/update/name", 401, "Unauthorized", true)]
    [InlineData("/api/user/update/name", 403, "Maintenance", true)]
    [InlineData("/api/user/update/name", 408, "Timeout", true)]
    [InlineData("/api/user/update/name", 500, "Internal", true)]
    [InlineData("/api/user/update/name", 0, null, true)]
    [InlineData("/api/mail/claim", 400, "BadRequest", true)]
    [InlineData("/api/gear/outfit", 400, "40092", false)]
    [InlineData("/api/gear/dye", 402, "40298", false)]
    [InlineData("/api/gear/outfit", 403, "40300", true)]
    [InlineData("/api/gear/dye", 500, "50000", true)]
    public async Task A_refusal_the_server_explains_on_a_profile_or_wardrobe_save_is_left_to_its_screen_and_every_other_failure_reaches_the_error_callback(string path, int status, string? appCode, bool reported)
    {
        // The predicate decides who tells the player. It changes only the reporting: the result is
        // still a failure with its status, as the asserts below check for each row.
        _logic.IsToldByCaller = CallerToldRefusals.Covers;
        _handler.Reply = _ =>
        {
            if (status == 0)
                throw new HttpRequestException("refused");
            var reply = new HttpResponseMessage((HttpStatusCode)status) { Content = new ByteArrayContent([]) };
            if (appCode is not null)
                reply.Headers.TryAddWithoutValidation(ResultData.AppCodeHeader, appCode);
            return reply;
        };

        var result = await _logic.RequestPost(s_plain, Record(path), default);

        Assert.False(result.IsSuccess);
        Assert.Equal(status, result.HttpCode);
        Assert.Equal(reported ? 1 : 0, _errors.Count);
    }

    /// <summary>
    /// 304 counts as success although it lies outside the 2xx range, while its neighbour 302 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(304, true)]
    [InlineData(302, false)]
    [InlineData(401, false)]
    [InlineData(403, false)]
    [InlineData(500, false)]
    public async Task Success_is_a_2xx_or_304_reply_and_every_other_status_reaches_the_error_callback(int status, bool success)
    {
        var body = WireSerializer.Serialize(new WireTime { Current = 42 });
        _handler.Reply = _ =>
        {
            var reply = new HttpResponseMessage((HttpStatusCode)status) { Content = new ByteArrayContent(status == 304 ? [] : body) };
            // The app code is sent with successes and refusals alike, and must be read from both.
            reply.Headers.TryAddWithoutValidation(ResultData.AppCodeHeader, "40300");
            return reply;
        };

        var result = await _logic.RequestPost(s_plain, Record("/time"), default);

        Assert.Equal(success, result.IsSuccess);
        Assert.True(result.IsFinished);
        Assert.Equal(status, result.HttpCode);
        Assert.Equal("40300", result.AppCode);
        Assert.Equal(success ? 0 : 1, _errors.Count);
        // A refused reply never decodes, even when it holds a record; an empty success gives the default.
        Assert.Equal(status is >= 200 and < 300 ? 42 : 0, result.Deserialize<WireTime>()?.Current ?? 0);
    }

    /// <summary>
    /// The flag answers "was there a decoding problem", not "is there a value". An empty 2xx gives
    /// false, so the caller learns that the record is missing. The 409 gives true with a null
    /// value, because that failure was already reported as a refusal.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, false)]
    [InlineData(HttpStatusCode.Created, false)]
    [InlineData(HttpStatusCode.NoContent, false)]
    [InlineData(HttpStatusCode.Conflict, true)]
    public async Task A_success_with_no_body_fails_try_deserialize_and_a_refusal_stays_as_it_was_reported(HttpStatusCode status, bool decodes)
    {
        _handler.Reply = _ => new HttpResponseMessage(status) { Content = new ByteArrayContent([]) };

        var result = await _logic.RequestPost(s_plain, Record("/time"), default);

        Assert.Equal(decodes, result.TryDeserialize<WireTime>(out var value));
        Assert.Null(value);
        // A value type cannot show absence as null, so for long the return value alone tells an
        // empty success from a decoded 0.
        Assert.Equal(decodes, result.TryDeserialize<long>(out _));
    }

    [Fact]
    public async Task A_success_whose_body_is_not_the_record_raises_from_deserialize_and_fails_try_deserialize()
    {
        // 0xC1 is the one byte the MessagePack format never uses, so no type can decode it.
        _handler.Reply = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([0xC1]) };

        var result = await _logic.RequestPost(s_plain, Record("/time"), default);

        Assert.True(result.IsSuccess);
        Assert.Throws<MessagePackSerializationException>(() => result.Deserialize<WireTime>());
        Assert.False(result.TryDeserialize<WireTime>(out var value));
        Assert.Null(value);
        // A caller that finds the body unreadable can turn the successful result into a failed one
        // this way.
        Assert.False(result.AsUndecodable().IsSuccess);
    }

    [Fact]
    public async Task No_reply_is_an_unfinished_failure_that_reaches_the_callback()
    {
        _handler.Reply = _ => throw new HttpRequestException("refused");

        var result = await _logic.RequestGet(s_plain, Record("/time"), default);

        Assert.False(result.IsSuccess);
        // IsFinished separates a missing reply from a refusal: the 500 and 403 cases above are
        // finished failures, this one is not.
        Assert.False(result.IsFinished);
        Assert.Equal(0, result.HttpCode);
        Assert.Null(result.Bytes);
        Assert.Null(result.AppCode);
        Assert.Single(_errors);
    }

    [Fact]
    public async Task A_cancelled_wait_returns_the_unfinished_result_without_the_error_callback()
    {
        using var cts = new CancellationTokenSource();
        // Cancelling before the send makes the outcome independent of timing. The caller gave up
        // on purpose, so no error may be shown, unlike the refused connection above.
        await cts.CancelAsync();

        var result = await _logic.RequestPost(s_plain, Record("/time"), cts.Token);

        Assert.False(result.IsSuccess);
        Assert.Equal(0, result.HttpCode);
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task A_failing_error_callback_does_not_take_the_result_away()
    {
        _handler.Reply = _ => new HttpResponseMessage(HttpStatusCode.InternalServerError);
        // The callback runs before the result is returned, so its exception has to be contained,
        // or the caller would lose the status 500.
        _logic.OnRequestErrorCallback = _ => throw new InvalidOperationException("window fault");

        var result = await _logic.RequestGet(s_plain, Record("/time"), default);

        Assert.Equal(500, result.HttpCode);
    }

    [Fact]
    public void A_request_that_cannot_be_built_raises_and_sends_nothing()
    {
        // The lambda discards the task, so Assert.Throws sees only an exception thrown by the call
        // itself. Building the request must therefore happen before a task is returned; moved into
        // the async part, the error would go unnoticed here.
        Assert.Throws<InvalidOperationException>(() => { _ = _logic.RequestGet(null, Record("/time"), default); });
        var unencodable = Record("/p", d => d.BodyMap["x"] = new Unencodable());
        Assert.Throws<MessagePackSerializationException>(() => { _ = _logic.RequestPost(s_plain, unencodable, default); });
        Assert.Empty(_handler.Requests);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_token_never_shows_in_the_header_set_text()
    {
        var login = new HeaderInfo(Base, ["Authorization"], ["Bearer secret-token"]);
        // Header sets may end up in log text, so their string form must leave out the header
        // values that hold a token.
        Assert.DoesNotContain("secret", login.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Has a property the serializer refuses, which makes the body encoding fail.
    /// </summary>
    private sealed class Unencodable
    {
        public IntPtr Handle { get; set; }
    }
}
