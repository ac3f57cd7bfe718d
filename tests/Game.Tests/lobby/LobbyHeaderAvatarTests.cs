/*
 * Drives the header's avatar and frame pictures through loads that finish only when a test says
 * so. Open builds a UILobbyPlayerInfo whose sprite loader puts each request into _pending, and
 * Arrive completes one of them by key, with a sprite or with null. Between the two a test can
 * raise new choices on _channels and see what the header shows while it waits. Work on the form
 * goes through the popup fixture's Run.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Lobby.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;
using ContentSprite = Tessary.Platform.Content.Sprite;

namespace Tessary.Game.Tests.Lobby;

/// <summary>The lobby header's avatar and frame: loaded from the header's data and following the profile's choices.</summary>
[Collection(FormsCollection.Name)]
public sealed class LobbyHeaderAvatarTests : IDisposable
{
    private readonly PopupFixture _f = new();
    private readonly LobbyChannels _channels = new();
    /// <summary>
    /// Four bytes for each of the 8 x 8 pixels; the sprites share this texture and are told apart
    /// by name alone.
    /// </summary>
    private readonly Texture _texture = Texture.FromPixels("avatar", 8, 8, new byte[8 * 8 * 4]);

    // Loads wait until the test lets them arrive, in any order.
    private readonly List<(string Key, Action<ContentSprite?> Done)> _pending = [];

    public void Dispose() => _f.Dispose();

    private UILobbyPlayerInfo Open(UILobbyPlayerInfo.UIData data) => _f.Run(() =>
    {
        var root = new SceneObject(nameof(UILobbyPlayerInfo), _f.Root);
        UIFormTemplates.Build<UILobbyPlayerInfo>(root);
        var form = root.GetComponent<UILobbyPlayerInfo>()!;
        // Channels and loader must be set before OnInit and OnOpen, since opening already requests
        // the pictures named in the data.
        form.Channels = _channels;
        form.LoadSpriteAction = new ItemSpriteLoader { AtlasLoader = (atlas, name, done) => _pending.Add((atlas + "/" + name, done)) };
        form.OnInit();
        form.OnOpen(1, data);
        return form;
    });

    private void Arrive(string key, bool found = true) => _f.Run(() =>
    {
        // The key, "atlas/name", must be pending: for an unknown one FindIndex gives -1 and the
        // indexing throws, which fails the test. The entry is removed before its callback runs, so
        // a load requested from there does not disturb it.
        var i = _pending.FindIndex(p => p.Key == key);
        var (_, done) = _pending[i];
        _pending.RemoveAt(i);
        done(found ? new ContentSprite(key, _texture, 0, 0, 8, 8) : null);
    });

    /// <summary>
    /// Separates three cases: null for a hidden image, "(none)" for an active one without a sprite,
    /// otherwise the sprite's name, which is its load key.
    /// </summary>
    private static string? Shown(Tessary.Platform.UI.Image image) => image.SceneObject.ActiveSelf ? image.Sprite?.Name ?? "(none)" : null;

    [Fact]
    public void The_header_shows_the_worn_avatar_and_frame_instead_of_the_initial_and_follows_a_new_choice()
    {
        var form = Open(new UILobbyPlayerInfo.UIData { PlayerName = "fox", PlayerHeadData = ("Avatars", "a1"), PlayerFrameData = ("Frames", "f1") });
        Assert.Equal(["Avatars/a1", "Frames/f1", "UiIcons/icon_stamina"], _pending.Select(p => p.Key));
        // Until the pictures arrive: the letter, no pictures.
        Assert.Equal((null, null, true), (Shown(form.PlayerHeadIcon!), Shown(form.PlayerFrameIcon), form.InitialText.SceneObject.ActiveSelf));
        // The initial is upper case although the name is "fox".
        Assert.Equal("F", form.InitialText.Text);

        Arrive("Avatars/a1");
        Arrive("Frames/f1");
        Arrive("UiIcons/icon_stamina");
        Assert.Equal(("Avatars/a1", "Frames/f1", false), (Shown(form.PlayerHeadIcon!), Shown(form.PlayerFrameIcon), form.InitialText.SceneObject.ActiveSelf));

        _f.Run(() => _channels.ConfrimPlayerHeadEvent.Raise(("Avatars", "a2")));
        _f.Run(() => _channels.ConfrimPlayerFrameEvent.Raise(("Frames", "f2")));
        // The old avatar disappears as soon as another is chosen, not when the new picture
        // arrives.
        Assert.Null(Shown(form.PlayerHeadIcon!));
        Arrive("Avatars/a2");
        Arrive("Frames/f2");
        Assert.Equal(("Avatars/a2", "Frames/f2"), (Shown(form.PlayerHeadIcon!), Shown(form.PlayerFrameIcon)));

        // A choice of no frame hides it; after closing, choices no longer reach the header.
        _f.Run(() => _channels.ConfrimPlayerFrameEvent.Raise(("", "")));
        Assert.Null(Shown(form.PlayerFrameIcon));
        _f.Run(() => form.OnClose());
        _f.Run(() => _channels.ConfrimPlayerHeadEvent.Raise(("Avatars", "a3")));
        // Proves two things at once: the empty frame choice started no load, and neither did the
        // avatar raised after closing.
        Assert.Empty(_pending);
        Assert.Equal("Avatars/a2", Shown(form.PlayerHeadIcon!));
    }

    [Fact]
    public void Only_the_latest_avatar_request_counts_and_a_missing_picture_leaves_the_letter()
    {
        var form = Open(new UILobbyPlayerInfo.UIData { PlayerName = "ann", PlayerHeadData = ("Avatars", "slow") });
        _f.Run(() => _channels.ConfrimPlayerHeadEvent.Raise(("Avatars", "quick")));
        Arrive("Avatars/quick");
        // The older request arrives last and must be dropped, or it would replace the newer
        // choice.
        Arrive("Avatars/slow");
        Assert.Equal("Avatars/quick", Shown(form.PlayerHeadIcon!));

        _f.Run(() => _channels.ConfrimPlayerHeadEvent.Raise(("Avatars", "gone")));
        Arrive("Avatars/gone", found: false);
        // A load that finds nothing leaves the image active but without a sprite, and the letter
        // comes back.
        Assert.Equal("(none)", Shown(form.PlayerHeadIcon!));
        Assert.True(form.InitialText.SceneObject.ActiveSelf);
        Assert.Equal("A", form.InitialText.Text);

        // A new nickname must change both the name and the letter drawn from it.
        _f.Run(() => _channels.NickNameUpdatedEvent.Raise("Birdie"));
        Assert.Equal(("Birdie", "B"), (form.NameText!.Text, form.InitialText.Text));
    }
}
