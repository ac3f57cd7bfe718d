using System.Net;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Tutorial;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Tutorial;

/// <summary>The player's tutorial progress: a string of '0'/'1' kept per player, one step recorded at a time.</summary>
public sealed class TutorialEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    private readonly SignedInServer _player = new(shared, "tutorial@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    private Task<(HttpStatusCode Status, int Code, string? Reply)> Progress() => _player.GetAsync<string>(MsgType.TutorialProgress);

    private Task<(HttpStatusCode Status, int Code, string? Reply)> Complete(object? step) =>
        _player.PostAsync<string>(MsgType.TutorialComplete, new Dictionary<string, object?> { [TutorialEndpoints.CompletedKey] = step });

    [Fact]
    public async Task A_new_player_has_done_nothing_and_each_recorded_step_sets_its_character_once_and_for_good()
    {
        Assert.Equal((HttpStatusCode.OK, ""), ((await Progress()).Status, (await Progress()).Reply));

        Assert.Equal(HttpStatusCode.OK, (await Complete(3)).Status);
        Assert.Equal("0001", (await Progress()).Reply);
        await Complete(0);
        await Complete(3);
        Assert.Equal("1001", (await Progress()).Reply);

        // A new session of the same player reads the same progress.
        await _player.LoginAsync();
        Assert.Equal("1001", (await Progress()).Reply);
        await Complete((byte)1);
        Assert.Equal("1101", (await Progress()).Reply);
    }

    public static TheoryData<string, byte[]> BadBodies() => new()
    {
        { "no step", WireSerializer.Serialize(new Dictionary<string, object?>()) },
        { "another key", WireSerializer.Serialize(new Dictionary<string, object?> { ["done"] = 1 }) },
        { "an extra key", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = 1, ["also"] = 2 }) },
        { "a text", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = "1" }) },
        { "a fraction", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = 1.5 }) },
        { "nothing", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = null }) },
        { "a negative step", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = -1 }) },
        { "a step past every list", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = TutorialEndpoints.MaxSteps }) },
        { "a huge step", WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = long.MaxValue }) },
        { "a list", WireSerializer.Serialize(new List<object?> { 1 }) },
        { "garbage", [0xc1, 0xff, 0x00] },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_malformed_completion_is_refused_with_a_client_error_and_changes_nothing(string what, byte[] body)
    {
        var (status, code, _) = await _player.SendAsync<string>(HttpMethod.Post, MsgUrlUtility.Get(MsgType.TutorialComplete), body);

        Assert.True(status is HttpStatusCode.BadRequest, $"{what}: {status}");
        Assert.NotEqual(AppCode.Ok, code);
        Assert.Equal("", (await Progress()).Reply);
    }

    [Fact]
    public async Task Without_a_session_neither_call_answers()
    {
        using var stranger = new HttpClient(new HttpClientHandler { UseCookies = false }) { BaseAddress = _player.Server.BaseAddress };
        using var get = await stranger.GetAsync(MsgUrlUtility.Get(MsgType.TutorialProgress).TrimStart('/'));
        using var post = await stranger.PostAsync(MsgUrlUtility.Get(MsgType.TutorialComplete).TrimStart('/'),
            ServerFixture.Body(WireSerializer.Serialize(new Dictionary<string, object?> { ["completed"] = 0 })));

        Assert.Equal(HttpStatusCode.Unauthorized, get.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, post.StatusCode);
    }
}
