/*
 * Drives the quick chat inside a whole in-game HUD: opening the pop-up, sending and receiving
 * messages, the cool-down, the bubbles' show time and the layout. Open builds a round with its
 * chat rows, opens the HUD form, rebinds the chat to a recording sprite loader and raises the
 * events that start a turn. It returns a Chat, which holds the fixture, the HUD and the lists of
 * sent messages and requested sprites, and turns rects into mouse clicks. Tests must go through
 * its Raise or Click so that work runs on the frame loop. Waits are counted as 60 frames to a
 * second.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Remote;
using Tessary.Tests.UI.Manager;
using ContentSprite = Tessary.Platform.Content.Sprite;

namespace Tessary.Game.Tests.Golf.Hud;

/// <summary>The quick chat in the HUD of a match, pressed with the mouse as a player would.</summary>
public sealed class QuickChatTests
{
    /// <summary>
    /// Text and emoji rows are interleaved so that the order within each list can be checked. The
    /// rows 3001 and 3002 have modes the chat does not list; "1" is there because a mode given as a
    /// number must not pass for a kind, even with a sprite atlas named.
    /// </summary>
    private static readonly MatchChat[] s_rows =
    [
        new() { Id = "1001", Mode = "Text", ContentId = "chat_nice_shot" },
        new() { Id = "2001", Mode = "Emoji", ContentId = "emoji_smile", SpriteAtlasName = "ChatEmoji" },
        new() { Id = "1002", Mode = "Text", ContentId = "chat_good_luck" },
        new() { Id = "3001", Mode = "Sticker", ContentId = "sticker_flag" },
        new() { Id = "3002", Mode = "1", ContentId = "emoji_numbered", SpriteAtlasName = "ChatEmoji" },
        new() { Id = "2002", Mode = "Emoji", ContentId = "emoji_clap", SpriteAtlasName = "ChatEmoji" },
    ];

    private sealed class Chat(UIManagerFixture fixture, UIInGameHud hud, HudRound round, InGameUIChatLogic logic, List<MatchGamingUserAction> sent, List<string> asked) : IDisposable
    {
        public UIManagerFixture F { get; } = fixture;

        public UIInGameHud Hud { get; } = hud;

        public HudRound Round { get; } = round;

        public InGameUIChatLogic Logic { get; } = logic;

        public List<MatchGamingUserAction> Sent { get; } = sent;

        /// <summary>The sprites asked of the loader, as atlas/name.</summary>
        public List<string> Asked { get; } = asked;

        /// <summary>
        /// The fixture belongs to this object, so disposing the Chat ends the engine as well.
        /// </summary>
        public void Dispose() => F.Dispose();

        public RectTransform RectOf(Tessary.Platform.Scene.Component c) => c.SceneObject.GetComponent<RectTransform>()!;

        /// <summary>Presses and releases the mouse over the rect's centre.</summary>
        public void Click(RectTransform rt)
        {
            var centre = F.Run(() =>
            {
                Span<Vector3> c = stackalloc Vector3[4];
                rt.GetWorldCorners(c);
                // Corners 0 and 2 lie diagonally opposite, so their average is the centre of the
                // rect.
                return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
            });
            ClickAt(centre);
        }

        /// <summary>A click at a point counted from the bottom-left (engine input counts from the top-left).</summary>
        public void ClickAt(Vector2 bottomLeft)
        {
            // The flip uses the 720 pixel height that Open sets: a point 300 from the bottom
            // becomes 420 from the top. After another screen height is set, this method would miss
            // its target.
            F.Driver.Input.MoveMouse(new Vector2(bottomLeft.X, 720f - bottomLeft.Y));
            // Move, press and release each get a frame of their own, so the UI sees them as
            // separate input states.
            F.Step();
            F.Driver.Input.PressMouse();
            F.Step();
            F.Driver.Input.ReleaseMouse();
            F.Step();
        }

        public void Raise(Action action) => F.Run(action);
    }

    private static Chat Open(bool match = true, bool playerTurn = true, IEnumerable<MatchChat>? rows = null)
    {
        var f = new UIManagerFixture([(nameof(UIInGameHud), UIFormTemplates.Build<UIInGameHud>)]) { ReportLoadsAtOnce = true };
        f.Run(() => RenderWorld.Of(f.Engine).ScreenSize = new Vector2(1280f, 720f));
        var stage = new CurrentInGameStage();
        if (match)
        {
            // The stage type is set before the variable pack is built on the stage, since the chat
            // opens in a match only.
            stage.Value.GameStageType = GameStageType.Match;
        }

        var variables = new TurnVariablePack(stage);
        variables.CharactersInGameData.Start();
        variables.CharactersInGameData.IsPlayerTurn = playerTurn;
        var chatRows = rows ?? s_rows;
        var round = new HudRound(new TurnEventPack(), variables) { UIMgr = f.Manager, ChatRows = () => chatRows };
        var sent = new List<MatchGamingUserAction>();
        round.SendUserAction.Subscribe(sent.Add);
        var asked = new List<string>();
        // 8 by 8 pixels at 4 bytes each; the sprites only need some texture, as no test looks at
        // the picture.
        var texture = Texture.FromPixels("chat", 8, 8, new byte[8 * 8 * 4]);
        var loader = new ItemSpriteLoader
        {
            AtlasLoader = (atlas, name, done) =>
            {
                // Each request is recorded and answered at once, so Asked shows which sprites were
                // wanted and in what order.
                asked.Add(atlas + "/" + name);
                done(new ContentSprite(name, texture, 0, 0, 8, 8));
            },
        };
        f.Step();
        // The loader is the chat's before the HUD binds it, as the sprite channels are in the game.
        var id = f.Run(() => f.Manager.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, round));
        f.Step(3);
        var hud = (UIInGameHud)f.Form(id).Logic;
        var chat = hud.SceneObject.GetComponentInChildren<InGameUIChatLogic>(includeInactive: true)!;
        f.Run(() =>
        {
            // Opening the HUD has already bound the chat, so it is unbound, given the loader and a
            // cool-down of one second, and bound again. Binding is what makes it load its rows, so
            // the loader has to be set first.
            chat.Unbind();
            chat.LoadSpriteAction = loader;
            chat.DelaySecond = 1f;
            chat.Bind(round);
        });
        f.Step(5);
        f.Run(() =>
        {
            // These events bring the round to a player's address, and the 30 frames after them let
            // the HUD settle before a test clicks anything.
            round.Events.InitStrikeBallUI.Raise();
            round.InGamePrepared.Raise();
            round.Events.WaitForLaunch.Raise();
        });
        f.Step(30);
        return new Chat(f, hud, round, chat, sent, asked);
    }

    [Fact]
    public void Outside_a_match_the_chat_stays_closed_loads_nothing_and_shows_no_message()
    {
        using var c = Open(match: false);
        Assert.False(c.Logic.ChatButton!.SceneObject.ActiveSelf);
        Assert.False(c.Logic.IsLoaded);
        Assert.Empty(c.Asked);
        // 1001 is a phrase that would show in a match, so the empty bubbles here come from the
        // stage type and not from an unknown code.
        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = 1001 }));
        c.F.Step(2);
        Assert.False(c.Logic.OpponentChatBobo.IsShown);
        Assert.False(c.Logic.PlayerChatBobo.IsShown);
    }

    [Fact]
    public void The_pop_up_lists_the_phrases_and_the_emoji_in_table_order_and_leaves_out_rows_of_no_known_kind()
    {
        using var c = Open();
        Assert.True(c.Logic.IsLoaded);
        Assert.True(c.Logic.ChatButton!.SceneObject.ActiveSelf);
        Assert.Equal(ButtonViewer.State.Enable, c.Logic.ChatButtonLook);
        // Only the two emoji rows ask for a sprite, in table order. Row 3002 names an atlas too
        // but is left out because of its mode.
        Assert.Equal(["ChatEmoji/emoji_smile", "ChatEmoji/emoji_clap"], c.Asked);
        Assert.Equal(["1001", "1002"], c.Logic.TextCells.Select(t => t.Data!.Id));
        Assert.Equal([UITexts.Get("chat_nice_shot"), UITexts.Get("chat_good_luck")], c.Logic.TextCells.Select(t => t.ChatText!.Text));
        Assert.Equal(["2001", "2002"], c.Logic.EmojiCells.Select(e => e.Data!.Id));
        Assert.All(c.Logic.EmojiCells, e => Assert.NotNull(e.Icon!.Sprite));
        // Index counts within the emoji list and not in the table: 2002 is the sixth row but has
        // index 1. OnClickEmojiItemUnit takes this index.
        Assert.Equal([0, 1], c.Logic.EmojiCells.Select(e => e.Data!.Index));

        c.Click(c.RectOf(c.Logic.ChatButton));
        Assert.True(c.Logic.IsPopupOpen);
        Assert.True(c.Logic.TextGridList!.ActiveSelf);
        Assert.False(c.Logic.EmojiGridList!.ActiveSelf);
        // The click goes to the parent of EmojiPick, which is the tab itself. EmojiPick is the
        // mark that is active while its tab is chosen, as the checks below show.
        c.Click(c.Logic.EmojiPick!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!);
        Assert.Equal(TagMode.Emoji, c.Logic.TagMode);
        Assert.False(c.Logic.TextGridList.ActiveSelf);
        Assert.True(c.Logic.EmojiGridList.ActiveSelf);
        Assert.True(c.Logic.EmojiPick.ActiveSelf);
        Assert.False(c.Logic.TextPick!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_phrase_shows_in_the_players_bubble_goes_to_the_opponent_and_starts_a_cool_down_that_refuses_the_next()
    {
        using var c = Open();
        c.Click(c.RectOf(c.Logic.ChatButton!));
        // The second phrase cell is 1002, the third row of the table, so the code that is sent
        // must come from the row's Id and not from a position.
        c.Click(c.RectOf(c.Logic.TextCells[1]));
        var sent = Assert.Single(c.Sent);
        Assert.Equal(1002, sent.Emoji);
        // A chat message carries no swing, so the golf action is left null.
        Assert.Null(sent.OpponentGolfAction);
        Assert.True(c.Logic.PlayerChatBobo.IsShown);
        Assert.Equal(UITexts.Get("chat_good_luck"), c.Logic.PlayerChatBobo.ChatText!.Text);
        Assert.True(c.Logic.PlayerChatBobo.ChatText.SceneObject.ActiveSelf);
        Assert.False(c.Logic.PlayerChatBobo.ChatImage!.SceneObject.ActiveSelf);
        Assert.False(c.Logic.OpponentChatBobo.IsShown);
        Assert.True(c.Logic.IsCdTime);
        Assert.Equal(ButtonViewer.State.Disable, c.Logic.ChatButtonLook);
        Assert.True(c.Logic.CdObject!.ActiveSelf);
        c.F.Step(20);
        Assert.False(c.Logic.IsPopupOpen);

        // During the cool-down neither the button nor an entry does anything.
        c.Click(c.RectOf(c.Logic.ChatButton!));
        Assert.False(c.Logic.IsPopupOpen);
        // The pop-up is closed, so the entry's handler is called directly to show that the
        // cool-down is checked there too. The list of sent messages still holds one.
        c.Raise(() => c.Logic.OnClickEmojiItemUnit(0));
        Assert.Single(c.Sent);
        Assert.InRange(c.Logic.ChatTimeBar!.FillAmount, 0.01f, 0.99f);

        // One second later the chat is open again.
        c.F.Step(60);
        // By now the 20 and 60 stepped frames and those of the click exceed the 60 frames of the
        // one-second cool-down.
        Assert.False(c.Logic.IsCdTime);
        Assert.False(c.Logic.CdObject.ActiveSelf);
        Assert.Equal(ButtonViewer.State.Enable, c.Logic.ChatButtonLook);
        c.Click(c.RectOf(c.Logic.ChatButton!));
        Assert.True(c.Logic.IsPopupOpen);
    }

    /// <summary>
    /// On the player's turn a sent message shows in the player's bubble, on the opponent's turn in
    /// the opponent's. An approach battle puts it in the player's bubble whoever's turn it is. A
    /// received message takes the other bubble in each case.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Sent_and_received_messages_take_the_bubble_of_whose_turn_it_is_and_a_tie_break_keeps_the_player_on_the_main_side(bool playerTurn, bool approachBattle, bool sentInPlayerBubble)
    {
        using var c = Open(playerTurn: playerTurn);
        // Set after the HUD is open, so the flag has to be read when a message is shown and not
        // when the chat is bound.
        c.Round.Variables.IsApproachBattle = approachBattle;
        c.Raise(() => c.Logic.OnClickEmojiItemUnit(1));
        var (sentIn, other) = sentInPlayerBubble ? (c.Logic.PlayerChatBobo, c.Logic.OpponentChatBobo) : (c.Logic.OpponentChatBobo, c.Logic.PlayerChatBobo);
        Assert.Equal("2002", sentIn.ShownId);
        Assert.True(sentIn.IsShown);
        Assert.True(sentIn.ChatImage!.SceneObject.ActiveSelf);
        Assert.False(sentIn.ChatText!.SceneObject.ActiveSelf);
        Assert.False(other.IsShown);

        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = 1001 }));
        Assert.True(other.IsShown);
        Assert.Equal("1001", other.ShownId);
        Assert.Equal(UITexts.Get("chat_nice_shot"), other.ChatText!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3001)]
    [InlineData(4242)]
    public void A_received_code_of_no_message_or_of_a_row_of_no_known_kind_shows_nothing(int code)
    {
        using var c = Open();
        // The message also carries a golf action, as a swing update would; with code 0 it has no
        // chat part at all, 3001 is a row of unlisted mode and 4242 is in no row.
        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = code, OpponentGolfAction = new OpponentGolfAction { DragAmount = 0.5f } }));
        c.F.Step(2);
        Assert.False(c.Logic.OpponentChatBobo.IsShown);
        Assert.False(c.Logic.PlayerChatBobo.IsShown);
    }

    /// <summary>
    /// 0.9 seconds become 0, so the bubble is gone within 12 frames, where rounding up would keep
    /// it for 60. 2.5 seconds become 2: still shown after about 108 frames and gone after about
    /// 132, where the full time would last 150.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.1f, 0.2f)]
    [InlineData(2.5f, 1.8f, 2.2f)]
    public void A_bubble_stays_the_whole_seconds_of_its_show_time_with_the_fraction_dropped(float showSeconds, float stillShownAt, float goneAt)
    {
        using var c = Open();
        c.Logic.ShowChatSecond = showSeconds;
        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = 1001 }));
        var bubble = c.Logic.OpponentChatBobo;
        // With a show time below one second there is no safe moment to see the bubble, so only its
        // disappearance is checked.
        if (stillShownAt >= 1f)
        {
            c.F.Step((int)(stillShownAt * 60f));
            Assert.True(bubble.IsShown);
        }

        c.F.Step((int)((goneAt - (stillShownAt >= 1f ? stillShownAt : 0f)) * 60f));
        Assert.False(bubble.IsShown);
    }

    [Fact]
    public void A_second_message_in_the_same_bubble_does_not_extend_the_first_ones_time()
    {
        using var c = Open();
        c.Logic.ShowChatSecond = 3f;
        var bubble = c.Logic.OpponentChatBobo;
        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = 1001 }));
        c.F.Step(120);
        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = 2001 }));
        Assert.Equal("2001", bubble.ShownId);
        // 120 and 66 frames make 186, just past the first message's 3 seconds of 180 frames. Had
        // the second message restarted the time, the bubble would stay until frame 300.
        c.F.Step(66);
        Assert.False(bubble.IsShown);
    }

    [Fact]
    public void A_press_inside_the_pop_up_keeps_it_open_and_a_press_on_the_course_closes_it_and_still_pulls_the_swing()
    {
        using var c = Open();
        c.Click(c.RectOf(c.Logic.ChatButton!));
        Assert.True(c.Logic.IsPopupOpen);
        var popup = c.Logic.Popup!.GetComponent<RectTransform>()!;
        var corner = c.F.Run(() =>
        {
            Span<Vector3> k = stackalloc Vector3[4];
            popup.GetWorldCorners(k);
            // 12 pixels in from the bottom-left corner is inside the pop-up but on no entry, which
            // the empty list of sent messages confirms.
            return new Vector2(k[0].X + 12f, k[0].Y + 12f);
        });
        c.ClickAt(corner);
        c.F.Step(20);
        Assert.True(c.Logic.IsPopupOpen);
        Assert.Empty(c.Sent);

        // A pull on the open course: the pop-up goes and the gesture takes the drag.
        var start = new Vector2(640f, 300f);
        c.F.Driver.Input.MoveMouse(new Vector2(start.X, 720f - start.Y));
        c.F.Step();
        c.F.Driver.Input.PressMouse();
        c.F.Step();
        // Ten steps of 20 pixels take the pointer from 300 to 500 above the bottom edge, one step
        // a frame, so the gesture gets a drag and not a single jump.
        for (var i = 1; i <= 10; i++)
        {
            c.F.Driver.Input.MoveMouse(new Vector2(start.X, 720f - (start.Y + (20f * i))));
            c.F.Step();
        }

        c.F.Driver.Input.ReleaseMouse();
        c.F.Step(20);
        Assert.False(c.Logic.IsPopupOpen);
        Assert.True(c.Hud.Gesture.Strength > 0.2f, $"strength {c.Hud.Gesture.Strength}");
    }

    [Fact]
    public void Holing_out_closes_the_chat_for_good_while_the_opponents_messages_still_show()
    {
        using var c = Open();
        c.Click(c.RectOf(c.Logic.ChatButton!));
        // The checks that follow need no stepped frame: the button and the pop-up go while the
        // event is being raised.
        c.Raise(() => c.Round.Events.BallIn.Raise(1));
        Assert.False(c.Logic.ChatButton!.SceneObject.ActiveSelf);
        Assert.False(c.Logic.IsPopupOpen);
        Assert.Equal(ButtonViewer.State.Disable, c.Logic.ChatButtonLook);
        c.Raise(() => c.Round.IncomingUserAction.Raise(new MatchGamingUserAction { Emoji = 2002 }));
        Assert.True(c.Logic.OpponentChatBobo.IsShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1800, 640)]
    [InlineData(2560, 1080)]
    public void The_chat_button_and_its_pop_up_lie_on_screen_clear_of_the_panels_the_shot_clock_and_the_swing_controls(int width, int height)
    {
        using var c = Open();
        c.Raise(() => RenderWorld.Of(c.F.Engine).ScreenSize = new Vector2(width, height));
        c.F.Step(3);
        // The handler is called directly, because the mouse helper counts with a height of 720 and
        // some of these screens are 640 or 1080 high.
        c.Raise(c.Logic.OnClickChatButton);
        c.F.Step(30);
        (Vector2 Min, Vector2 Max) Screen(RectTransform rt) => c.F.Run(() =>
        {
            Span<Vector3> k = stackalloc Vector3[4];
            rt.GetWorldCorners(k);
            // Corner 0 is taken as the lowest x and y and corner 2 as the highest, which the
            // bounds and overlap checks below depend on.
            return (new Vector2(k[0].X, k[0].Y), new Vector2(k[2].X, k[2].Y));
        });
        var chat = new[] { ("chat button", Screen(c.RectOf(c.Logic.ChatButton!))), ("pop-up", Screen(c.Logic.Popup!.GetComponent<RectTransform>()!)) };
        var others = new[]
        {
            ("course", Screen(c.RectOf(c.Hud.CourseInfo))),
            ("menu", Screen(c.RectOf(c.Hud.MenuButton))),
            ("player", Screen(c.Hud.PlayerInfo.Main.Root!.GetComponent<RectTransform>()!)),
            ("skill0", Screen(c.RectOf(c.Hud.Skills.Buttons[0]))),
            ("skillinfo", Screen(c.Hud.Skills.OpenSkillInfoButton!.GetComponent<RectTransform>()!)),
            ("clock", Screen(c.RectOf(c.Hud.SceneObject.GetComponentInChildren<RemainingTimeUI>(includeInactive: true)!))),
            ("strike", Screen(c.RectOf(c.Hud.StrikeButton))),
        };
        foreach (var (name, (min, max)) in chat)
        {
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{name} at {min}..{max} leaves the {width}x{height} screen");
            foreach (var (other, (omin, omax)) in others)
            {
                // Two rects overlap when they cross on both axes. The comparisons are strict, so
                // panels that only share an edge pass.
                var overlap = min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y;
                Assert.False(overlap, $"{name} {min}..{max} overlaps {other} {omin}..{omax} at {width}x{height}");
            }
        }
    }
}
