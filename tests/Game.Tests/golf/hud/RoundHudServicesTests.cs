/*
 * Exercises three things a round passes to its UI: the caddy item read from the golfer's
 * equipment, the services behind the match-again menu, and the caddy talk on the player panels.
 * The first test is a plain lookup. The second opens a real form through the UI manager with null
 * data, so the menu has to take its state from a static services object that is set before opening
 * and reset afterwards. The third builds a panel on a HUD rig and drives it with turn events,
 * checking both where the talk sits and whether a line is spoken.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Golf.Hud;

/// <summary>What a real round hands its HUD and its after-match menu: the equipped caddy and the game's stamina.</summary>
public sealed class RoundHudServicesTests
{
    /// <summary>
    /// Something can be missing at two levels, the character itself or its caddy entry in the part
    /// map, and both must read as null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, null)]
    [InlineData(true, "", null)]
    [InlineData(true, "a003", "a003")]
    public void The_panels_caddy_is_the_item_the_golfer_wears_in_its_caddy_slot(bool golfer, string? caddyItem, string? shown)
    {
        var character = new CurrentCharacter();
        if (golfer)
        {
            var record = new CharacterData { Id = "a001" };
            if (caddyItem is not null)
            {
                // The part map is keyed by the enum member's name as a string. The slot carries a
                // numeric Id as well as an ItemId, and the lookup has to return the ItemId:
                // "a003", not 7.
                record.PartMap[nameof(CharacterData.Part.Caddy)] = new EquipmentSlot { Id = 7, ItemId = caddyItem };
            }

            character.Value.Character = record;
        }

        Assert.Equal(shown, HoleRoundHud.CaddyItemId(character));
    }

    [Fact]
    public void The_match_again_menu_opened_without_data_shows_the_rounds_stamina_follows_its_updates_and_asks_for_more()
    {
        // The template is registered under the type's name because OpenUIForm below asks for the
        // form by that same name.
        var f = new UIManagerFixture([(nameof(UIInGameMatchAgainMenu), UIFormTemplates.Build<UIInGameMatchAgainMenu>)]) { ReportLoadsAtOnce = true };
        using var _ = f;
        var updated = new EventChannel<(int Stamina, int Max)>("stamina");
        var open = new EventChannel("open");
        var asked = 0;
        open.Subscribe(() => asked++);
        // The defines hold numbers as strings. The cost of 10 decides whether another match is
        // allowed, and 100 is the cap shown until an update brings its own.
        var defines = new Dictionary<string, string> { ["matchStamina"] = "10", ["maxStamina"] = "100" };
        var back = new BackManager(f.Manager);
        UIInGameMatchAgainMenu.RoundServices = new InGameMenuServices
        {
            UIMgr = f.Manager,
            BackMgr = back,
            Stamina = static () => 4,
            StaminaUpdated = updated,
            OpenStaminaUsePopUp = open,
            GlobalDefine = defines.GetValueOrDefault,
        };
        try
        {
            f.Step();
            var id = f.Run(() => f.Manager.OpenUIForm(nameof(UIInGameMatchAgainMenu), LayerConst.Depth.MainUI, null));
            f.Step(3);
            var menu = (UIInGameMatchAgainMenu)f.Form(id).Logic;
            Assert.Equal("4/100", menu.StaminaInfoText.Text);
            Assert.Equal("10", menu.CostStaminaText.Text);
            // A stamina of 4 does not cover the cost of 10, so the button must be off.
            Assert.False(menu.MatchAgainEnabled);
            // While it is open the back key is the menu's (back to the lobby).
            Assert.Equal(1, back.BackEventCount);

            // A drink from the stamina pop-up raises the stamina: the menu follows with the new cap.
            f.Run(() => updated.Raise((12, 120)));
            Assert.Equal("12/120", menu.StaminaInfoText.Text);
            // 12 covers the cost of 10, so the same event that changes the text must also switch
            // the button on.
            Assert.True(menu.MatchAgainEnabled);
            f.Run(() => menu.StaminaAddButton.Press());
            Assert.Equal(1, asked);

            f.Run(() => menu.CloseSelf());
            f.Step(3);
            // Raised after closing to catch a menu that still listens: it would show "1/120", so
            // the unchanged "12/120" proves that it let go of the channel.
            f.Run(() => updated.Raise((1, 120)));
            Assert.Equal("12/120", menu.StaminaInfoText.Text);
            Assert.Equal(0, back.BackEventCount);
        }
        finally
        {
            // The services live in a static member that outlasts this test, so they are cleared
            // even when an assertion fails.
            UIInGameMatchAgainMenu.ResetForTests();
        }
    }

    /// <summary>
    /// The two inputs act independently: match alone decides the talk's offset, and the equipped
    /// item alone decides whether a line is said.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0)]
    [InlineData(true, null, 0)]
    [InlineData(false, "a003", 1)]
    [InlineData(true, "a003", 1)]
    public void With_the_rounds_caddy_talk_an_equipped_caddy_says_its_line_when_the_ball_flies_below_the_panels_of_a_match(bool match, string? caddyItem, int lines)
    {
        using var rig = new HudRig(match);
        var caddy = new CaddyInteractiveSetup
        {
            Variables = rig.Variables,
            TalkConditions = [new TalkCondition { GroupName = "always", TalkLocalizationIds = ["caddy_nice_1"], InteractiveTiming = InteractiveTiming.BallMoving }],
        };
        // The talk setup and the caddy lookup are in place before the panel is added, because the
        // assertions straight after adding it already depend on them.
        rig.Round.CaddyInteractive = caddy;
        rig.Round.CaddyItemId = () => caddyItem;
        var home = new Vector2(470f, -250f);
        var root = new SceneObject("panels", rig.Engine);
        root.AddComponent<RectTransform>();
        var talk = HudRig.Rect(root, "TalkContent", new Vector2(520f, 100f));
        talk.AnchoredPosition = home;
        var info = rig.Add<InGamePlayerInfoUI>(p =>
        {
            p.TalkContent = talk;
            p.TalkPool = HudRig.Rect(root, "TalkPool", new Vector2(10f, 10f));
            p.NewTalkBox = parent =>
            {
                var box = HudRig.Rect(parent, "TalkBox", new Vector2(520f, 96f));
                var text = new SceneObject("Text", box.SceneObject).AddComponent<Label>();
                return box.SceneObject.AddComponent<UITalkBoxUnit>(u => u.Text = text);
            };
        });
        Assert.Equal(match ? home + InGamePlayerInfoUI.MatchTalkOffset : home, talk.AnchoredPosition);
        Assert.Equal(caddyItem is not null, info.PlayerData.HasCaddy);

        // The turn's events go out in playing order. The condition is timed to BallMoving, so the
        // launch at the end is what gives the caddy a reason to speak.
        rig.Run(() =>
        {
            rig.Events.WaitForLaunch.Raise();
            rig.Events.WaitForLaunchFinish.Raise();
            rig.Events.BallLaunch.Raise();
        });
        rig.Step(2);
        Assert.Equal(lines, info.SaidLines.Count);
        // Counting active children as well as SaidLines shows that the line is really on screen; a
        // box that exists but is hidden does not count.
        Assert.Equal(lines, Enumerable.Range(0, talk.Transform.ChildCount).Count(i => talk.Transform.GetChild(i).SceneObject.ActiveSelf));
    }
}
