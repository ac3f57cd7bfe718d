/*
 * Posts profile fields and worn decorations to the local server as a signed-in player, then checks
 * the status, the app code and what a later load returns. xUnit builds a new instance of the class
 * for each test, so the player is started before and disposed after every test while the
 * SharedServer fixture lives across them. Calls go mainly through Update and Equip, and the
 * refusal tests load the player before and after to show that nothing changed. Two tests need a
 * birthday that is still unset, so they depend on StartAsync giving an untouched player.
 */
using System.Net;
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Users;

/// <summary>The profile's calls over HTTP: one field per update, the worn decorations by id list or part map, each body checked whole.</summary>
public sealed class ProfileEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    // 29 February 2020, 00:00 UTC.
    private const long LeapDay = 1_582_934_400;

    private readonly SignedInServer _player = new(shared, "profile@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    /// <summary>
    /// The field name is used twice, as the one key of the body and as the path argument:
    /// Update("name", x) posts {"name": x} to the path for name. A test that needs the two to
    /// differ has to call PostAsync itself.
    /// </summary>
    private Task<(HttpStatusCode Status, int Code, UserProfile? Reply)> Update(string field, object? value) =>
        _player.PostAsync<UserProfile>(MsgType.ProfileUpdate, new Dictionary<string, object?> { [field] = value }, field);

    /// <summary>
    /// The body is a plain object so that a test can send an id list, a part map or a shape the
    /// server must refuse. On success the reply maps a part to the decoration now worn on it.
    /// </summary>
    private Task<(HttpStatusCode Status, int Code, Dictionary<string, string>? Reply)> Equip(object body) =>
        _player.SendAsync<Dictionary<string, string>>(HttpMethod.Post, MsgUrlUtility.Get(MsgType.AppearanceSet), WireSerializer.Serialize(body));

    [Fact]
    public async Task Each_profile_field_is_stored_under_its_own_path_and_kept_for_the_next_load()
    {
        Assert.Equal(HttpStatusCode.OK, (await Update("name", "EagleEyes")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Update("introduction", "Long drives, short putts.")).Status);
        // The birthday goes out as a string of digits here and as a number in the set-once test,
        // and both forms must be accepted. The invariant culture keeps the digits free of local
        // formatting.
        var (status, _, reply) = await Update("birthday", LeapDay.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(LeapDay, reply!.Birthday);
        Assert.Equal(HttpStatusCode.OK, (await Update("heroine", "a002")).Status);

        // One load after four separate updates shows that they were stored and that none of them
        // overwrote another's field. The cast to int is in range, since 1,582,934,400 is below
        // 2,147,483,647.
        var profile = (await _player.LoadAsync()).Profile!;
        Assert.Equal(("EagleEyes", "Long drives, short putts.", (int)LeapDay, "a002"), (profile.Name, profile.Introduction, profile.Birthday, profile.Heroine));
    }

    [Fact]
    public async Task A_birthday_is_set_once_and_a_second_one_is_a_conflict_that_keeps_the_first()
    {
        Assert.Equal(HttpStatusCode.OK, (await Update("birthday", LeapDay)).Status);
        // One day later is 1 March 2020, so this is a different value and not a repeat of the
        // first. The answer is 409, which sets it apart from the 400 that a malformed birthday
        // gets.
        var (status, code, _) = await Update("birthday", (LeapDay + 86_400).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((HttpStatusCode.Conflict, AppCode.Conflict), (status, code));
        Assert.Equal((int)LeapDay, (await _player.LoadAsync()).Profile!.Birthday);
    }

    /// <summary>
    /// Name and introduction answer TextRefused even when the value is a number or null, birthday
    /// and heroine answer the general BadRequest, and a field that is not known is a 404. The name
    /// row has 16 letters and the introduction row 61. Two birthdays are well-formed seconds, 1
    /// January 2019 and 1 January 2022, on either side of the accepted 2020 date. The value 1.58e9
    /// is whole but sent as a floating-point number, and ulong.MaxValue does not fit a signed
    /// 64-bit integer.
    /// </summary>
    public static TheoryData<string, object?, HttpStatusCode, int> RefusedUpdates() => new()
    {
        { "name", "Eagle\u0001Eyes", HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "name", "", HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "name", " padded", HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "name", 42, HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "name", "SixteenLettersXY", HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "introduction", new string('a', 61), HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "introduction", null, HttpStatusCode.BadRequest, AppCode.TextRefused },
        { "birthday", "0229", HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "birthday", "-5", HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "birthday", "1.5e9", HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "birthday", "1546300800", HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "birthday", 1_640_995_200L, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "birthday", ulong.MaxValue, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "birthday", 1.58e9, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "heroine", "z999", HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "heroine", 7, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "email", "a@b.c", HttpStatusCode.NotFound, AppCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(RefusedUpdates))]
    public async Task A_refused_profile_update_is_a_4xx_with_its_app_code_and_changes_nothing(string field, object? value, HttpStatusCode status, int code)
    {
        // The expected state is read from the server and not written into the rows, so the test
        // holds whatever values the player starts with.
        var before = (await _player.LoadAsync()).Profile!;
        var (got, gotCode, _) = await Update(field, value);
        Assert.Equal((status, code), (got, gotCode));
        var after = (await _player.LoadAsync()).Profile!;
        Assert.Equal((before.Name, before.Introduction, before.Birthday, before.Heroine), (after.Name, after.Introduction, after.Birthday, after.Heroine));
    }

    [Fact]
    public async Task An_update_whose_body_misses_its_field_or_has_none_is_a_bad_request()
    {
        // The path names one field and the body carries another, so the body decodes but lacks
        // what the path asks for. The second call sends no body, which keeps the status 400 but
        // has its own app code, MissingBody.
        var (status, code, _) = await _player.PostAsync<UserProfile>(MsgType.ProfileUpdate, new Dictionary<string, object?> { ["introduction"] = "hi" }, "name");
        Assert.Equal((HttpStatusCode.BadRequest, AppCode.BadRequest), (status, code));
        (status, code, _) = await _player.SendAsync<UserProfile>(HttpMethod.Post, MsgUrlUtility.Get(MsgType.ProfileUpdate, "name"));
        Assert.Equal((HttpStatusCode.BadRequest, AppCode.MissingBody), (status, code));
    }

    [Fact]
    public async Task A_new_player_owns_and_wears_the_first_title_and_a_list_of_ids_wears_each_on_its_own_part()
    {
        var user = await _player.LoadAsync();
        // Owning both titles is what lets title_002 be worn below; title_003 is outside this list
        // and is refused as not owned in RefusedEquips.
        Assert.Equal(["title_001", "title_002"], user.Decorations!["title"]);
        Assert.Equal("title_001", user.Appearances!["title"]);

        var (status, _, worn) = await Equip(new[] { "title_002", "avatar_001" });
        Assert.Equal(HttpStatusCode.OK, status);
        // The frame was not in the posted list, yet the reply still has frame_001: parts that a
        // request does not name keep what they wear.
        Assert.Equal(("title_002", "avatar_001", "frame_001"), (worn!["title"], worn["avatar"], worn["frame"]));
        Assert.Equal("title_002", (await _player.LoadAsync()).Appearances!["title"]);
    }

    [Fact]
    public async Task The_wardrobes_part_map_still_wears_a_theme_and_a_title()
    {
        // The same call also takes a map from part to id. Here the key states the part, where the
        // list form leaves it to the id.
        var (status, _, worn) = await Equip(new Dictionary<string, string> { ["theme"] = "theme_001", ["title"] = "title_002" });
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("theme_001", "title_002"), (worn!["theme"], worn["title"]));
    }

    /// <summary>
    /// DecorationNotOwned is for ids that exist but are not the player's; an unknown id is a plain
    /// BadRequest. The other rows cover an empty list, two ids for one part, a list of five, an
    /// element that is not text, an id of 65 letters, a bare string, a title put on the avatar
    /// part, an unknown part and a map with number keys.
    /// </summary>
    public static TheoryData<object, HttpStatusCode, int> RefusedEquips() => new()
    {
        { new[] { "title_003" }, HttpStatusCode.BadRequest, AppCode.DecorationNotOwned },
        { new[] { "title_002", "avatar_002" }, HttpStatusCode.BadRequest, AppCode.DecorationNotOwned },
        { new[] { "no_such_decoration" }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { Array.Empty<string>(), HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new[] { "title_001", "title_002" }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new[] { "avatar_001", "frame_001", "theme_001", "title_001", "title_002" }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new object[] { 5 }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new[] { new string('t', 65) }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { "title_002", HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new Dictionary<string, string> { ["avatar"] = "title_002" }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new Dictionary<string, string> { ["hat"] = "title_002" }, HttpStatusCode.BadRequest, AppCode.BadRequest },
        { new Dictionary<int, string> { [1] = "title_002" }, HttpStatusCode.BadRequest, AppCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(RefusedEquips))]
    public async Task A_refused_equip_is_a_4xx_with_its_app_code_and_wears_nothing_of_it(object body, HttpStatusCode status, int code)
    {
        var before = (await _player.LoadAsync()).Appearances!;
        var (got, gotCode, _) = await Equip(body);
        Assert.Equal((status, code), (got, gotCode));
        // xUnit compares dictionaries by their entries, so a part that was changed, added or
        // dropped fails here. In the row with title_002 and avatar_002 the title is owned, and it
        // must still not be worn because the avatar is refused.
        Assert.Equal(before, (await _player.LoadAsync()).Appearances);
    }
}
