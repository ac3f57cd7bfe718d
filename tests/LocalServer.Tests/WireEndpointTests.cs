/*
 * Checks the transport layer of the local server: content type, the App-Code header, path and
 * query binding, and how bad requests are turned into a status and a code. Tests send raw bytes or
 * plain requests through the HttpClient of a ServerFixture that the class shares, many of them to
 * the fixture's probe path. Successful replies are decoded with WireSerializer, and refusals are
 * read through AppCodeOf. In the refusals with a code listed here, the first three digits of the
 * code repeat the HTTP status.
 */
using System.Net;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests;

public sealed class WireEndpointTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private HttpClient Client => fixture.Client;

    /// <summary>
    /// Requires exactly one App-Code value. GetValues throws when the header is missing, so a reply
    /// without it fails the test and does not pass as an empty code.
    /// </summary>
    private static string AppCodeOf(HttpResponseMessage response) =>
        Assert.Single(response.Headers.GetValues("App-Code"));

    [Fact]
    public async Task Server_listens_on_loopback_and_answers_time_in_messagepack()
    {
        // The literal loopback address is compared, so binding to another interface fails the
        // test.
        Assert.Equal("127.0.0.1", fixture.Server.BaseAddress.Host);
        Assert.NotEqual(0, fixture.Server.Port);

        using var response = await Client.PostAsync(MsgUrlUtility.Get(MsgType.Time), null);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("0", AppCodeOf(response));
        Assert.Equal(WireSerializer.ContentType, response.Content.Headers.ContentType!.ToString());
        var time = WireSerializer.Deserialize<Time>(await response.Content.ReadAsByteArrayAsync());
        // The expected time is the fixture's fixed Now, so the comparison is exact to the
        // millisecond and needs no tolerance.
        Assert.Equal(ServerFixture.Now.ToUnixTimeMilliseconds(), time.Current);
    }

    [Fact]
    public async Task Record_body_round_trips()
    {
        // 200 does not fit MessagePack's one-byte positive integer form, which ends at 127, so the
        // quantity also passes through a wider integer encoding.
        var item = new ItemData { DatumId = "potion", Quantity = 200 };

        using var response = await Client.PostAsync(ServerFixture.ProbePath, ServerFixture.Body(WireSerializer.Serialize(item)));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var back = WireSerializer.Deserialize<ItemData>(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(("potion", 200), (back.DatumId, back.Quantity));
    }

    [Fact]
    public async Task Path_arguments_and_query_reach_the_handler()
    {
        // 42 fills the path argument and page comes from the query string. The probe handler sends
        // both back as text, hence the string comparison.
        using var response = await Client.GetAsync(MsgUrlUtility.Get(MsgType.MailGet, 42) + "/probe?page=3");

        var probe = WireSerializer.Deserialize<MailProbe>(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(("42", "3"), (probe.Id, probe.Page));
    }

    /// <summary>
    /// An absent body and a nil one share 40002, while bytes that cannot be read as the record get
    /// 40001. The last two rows decode well and reach the handler: one is refused with the
    /// handler's own code, the other makes it fail and becomes a 500.
    /// </summary>
    public static TheoryData<string, int, string> BadBodies => new()
    {
        { "", 400, "40002" },                                  // no body
        { "C1", 400, "40001" },                                // never-used byte
        { "82A7446174756D4964", 400, "40001" },               // truncated map
        { "81A85175616E74697479A3746E", 400, "40001" },     // string for an int
        { "C0", 400, "40002" },                                // nil record
        { "81A85175616E74697479FF", 400, "40077" },         // handler refuses
        { "81A85175616E746974790D", 500, "50000" },         // handler faults
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Bad_bodies_get_a_status_and_an_app_code_and_no_details(string hex, int status, string appCode)
    {
        using var response = await Client.PostAsync(ServerFixture.ProbePath, ServerFixture.Body(Convert.FromHexString(hex)));

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(appCode, AppCodeOf(response));
        // The reply body must be empty even for the handler fault, so no exception text reaches
        // the client.
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Deeply_nested_body_is_refused()
    {
        // These bytes become 2000 nested levels, and the nil appended after them closes the
        // innermost. The body is therefore complete, and a refusal cannot be put down to
        // truncation.
        var bytes = new byte[2000];
        Array.Fill(bytes, (byte)0x91);
        // {"Quantity": [[[[...]]]]}: the nesting is decoded, so it must hit the depth limit.
        var body = Convert.FromHexString("81A85175616E74697479").Concat(bytes).Append((byte)0xC0).ToArray();

        using var response = await Client.PostAsync(ServerFixture.ProbePath, ServerFixture.Body(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task Oversized_body_is_413()
    {
        // One byte over the limit is the smallest body that must be refused for its size.
        var body = new byte[ServerFixture.MaxBody + 1];

        using var response = await Client.PostAsync(ServerFixture.ProbePath, ServerFixture.Body(body));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal("41300", AppCodeOf(response));
    }

    [Fact]
    public async Task Body_of_another_media_type_is_415()
    {
        // The media type decides here: the answer is 415 and not the 400 that undecodable bytes
        // get.
        using var response = await Client.PostAsync(ServerFixture.ProbePath, ServerFixture.Body("{}"u8.ToArray(), "application/json"));

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        Assert.Equal("41500", AppCodeOf(response));
    }

    [Fact]
    public async Task Unknown_path_and_wrong_method_are_refused_with_app_codes()
    {
        using var unknown = await Client.PostAsync("/api/nothing/here", null);
        // The time path is answered for POST in the first test, so a GET to it must be 405, not
        // the 404 of a path that does not exist.
        using var wrongMethod = await Client.GetAsync(MsgUrlUtility.Get(MsgType.Time));

        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.Equal("40400", AppCodeOf(unknown));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, wrongMethod.StatusCode);
        Assert.Equal("40500", AppCodeOf(wrongMethod));
    }
}
