/*
 * Builds the scene objects of the quick chat in code and hands them to an InGameUIChatLogic
 * component, which runs them from then on. Build is the entry: it adds the component to a
 * stretched layer, then fills the component's properties while it makes the bubbles, the button
 * and the pop-up. Clicks are wired straight to the component's methods, so the layout keeps only
 * constants. BuildPopup makes the two lists empty and stores a factory for the cells of each,
 * which the component calls once its rows are loaded.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Golf.Hud.HudParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Hud;

/// <summary>
/// Lays out the quick chat in the HUD: the chat button left of the course info with its cool-down bar, the
/// pop-up with its phrase and emoji tabs beneath it, and a speech bubble beside each player panel.
/// </summary>
public static class ChatHudLayout
{
    /// <summary>
    /// Offsets from the top left corner, where Bubble anchors, so a lower bubble has a more
    /// negative y: the opponent's sits 160 units under the player's. Bubble puts the pivot in the
    /// middle of the left edge, so x is where the bubble starts.
    /// </summary>
    public static readonly Vector2 PlayerBubblePosition = new(480f, -110f);
    public static readonly Vector2 OpponentBubblePosition = new(480f, -270f);
    private static readonly Color s_bubbleInk = Ink;
    private static readonly Color s_tabIdle = new(1f, 1f, 1f, 0.1f);

    /// <summary>
    /// Call it once per HUD root, as each call adds another layer with its own chat component. A
    /// null root throws before anything is made.
    /// </summary>
    public static InGameUIChatLogic Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var layer = Stretch(root, "Chat");
        // The component comes first because it creates its two ChatBobo objects itself; Bubble
        // only fills them in.
        var chat = layer.SceneObject.AddComponent<InGameUIChatLogic>();
        Bubble(layer.SceneObject, "PlayerChatBubble", PlayerBubblePosition, chat.PlayerChatBobo);
        Bubble(layer.SceneObject, "OpponentChatBubble", OpponentBubblePosition, chat.OpponentChatBobo);

        // The button: a white speech bubble with three dots, left of the course info.
        var buttonRt = Rect(layer.SceneObject, "ChatButton", new Vector2(1f, 1f), new Vector2(-560f, -84f), new Vector2(96f, 96f));
        var back = Panel(buttonRt.SceneObject, PanelColor, raycast: true);
        var button = buttonRt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var icon = Rect(buttonRt.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(62f, 48f));
        chat.ChatButtonImage = Picture(icon.SceneObject, HudArt.Disc, Paper);
        var tail = Rect(buttonRt.SceneObject, "Tail", new Vector2(0.5f, 0.5f), new Vector2(-18f, -22f), new Vector2(18f, 18f));
        Picture(tail.SceneObject, HudArt.Disc, Paper);
        for (var i = -1; i <= 1; i++)
        {
            // The loop runs over -1, 0 and 1, which gives the names Dot0 to Dot2 and the x offsets
            // -15, 0 and 15; dots 10 wide leave gaps of 5.
            var dot = Rect(icon.SceneObject, "Dot" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(i * 15f, 0f), new Vector2(10f, 10f));
            Picture(dot.SceneObject, HudArt.Disc, Ink);
        }

        chat.ChatButton = button;
        button.OnClick += chat.OnClickChatButton;

        var cd = Rect(buttonRt.SceneObject, "CoolDown", new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(96f, 12f));
        Panel(cd.SceneObject, new Color(0.02f, 0.06f, 0.1f, 0.85f));
        var bar = Rect(cd.SceneObject, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88f, 6f));
        var fill = Fill(bar.SceneObject, Accent);
        // With a filled image the logic shows progress through FillAmount alone, from 0 (empty) to
        // 1 (full), and the bar keeps its size.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        chat.CdObject = cd.SceneObject;
        chat.ChatTimeBar = fill;
        var ready = Rect(buttonRt.SceneObject, "ReadyEffect", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        // Unseen while the cool-down runs; it flashes outwards when the chat is ready again.
        var readyImage = Picture(ready.SceneObject, HudArt.Ring, Accent with { A = 0f });
        var readyAnim = ready.SceneObject.AddComponent<HudClipPlayer>();
        // As t goes from 0 to 1 the ring grows from 1 to 1.45 times its size and fades from opaque
        // to clear; at t = 0.5 the scale is 1.225 and the alpha 0.5.
        readyAnim.AddClip("In", 0.4f, t =>
        {
            var s = 1f + (0.45f * t);
            ready.Transform.LocalScale = new Vector3(s, s, 1f);
            readyImage.Color = Accent with { A = 1f - t };
        });
        chat.ChatCdEffect = readyAnim;
        ready.SceneObject.SetActive(false);
        // Without this entry a press on the chat button while the pop-up is open would count as a
        // press outside and start closing it.
        chat.TouchRects.Add(buttonRt);

        BuildPopup(layer.SceneObject, chat);
        return chat;
    }

    /// <summary>
    /// Fills the given bobo with the parts of one bubble. Picture and text share the middle of the
    /// body, so ShowChat has to hide one whenever it shows the other.
    /// </summary>
    private static void Bubble(SceneObject parent, string name, Vector2 position, ChatBobo bobo)
    {
        var rt = Rect(parent, name, new Vector2(0f, 1f), position, new Vector2(230f, 104f), new Vector2(0f, 0.5f));
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        // A bubble lies over the HUD, so presses have to pass through it to the controls beneath.
        group.BlocksRaycasts = false;
        // Two small puffs lead from the panel to the bubble.
        var puff1 = Rect(rt.SceneObject, "Puff1", new Vector2(0f, 0.5f), new Vector2(-6f, -14f), new Vector2(14f, 14f));
        Picture(puff1.SceneObject, HudArt.Disc, Paper);
        var puff2 = Rect(rt.SceneObject, "Puff2", new Vector2(0f, 0.5f), new Vector2(10f, -4f), new Vector2(22f, 22f));
        Picture(puff2.SceneObject, HudArt.Disc, Paper);
        var body = Rect(rt.SceneObject, "Body", new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(202f, 104f));
        Panel(body.SceneObject, Paper);
        var image = Rect(body.SceneObject, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88f, 88f));
        bobo.ChatImage = Picture(image.SceneObject, HudArt.Disc, Color.White);
        var text = Text(body.SceneObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(188f, 92f), 28f, true, s_bubbleInk);
        text.OutlineThickness = 0f;
        text.Wrap = true;
        bobo.ChatText = text;
        var anim = rt.SceneObject.AddComponent<HudClipPlayer>();
        anim.AddClip("In", 0.3f, t =>
        {
            // The scale overshoots and settles: it climbs from 0.6 to 1.1 over the first 0.7 of
            // the clip, then falls back to 1. For example t = 0.35 gives 0.85 and t = 0.85 gives
            // 1.05. Both branches meet at 1.1, so a change to one needs a matching change to the
            // other.
            var e = t < 0.7f ? 0.6f + (0.5f * (t / 0.7f)) : 1.1f - (0.1f * ((t - 0.7f) / 0.3f));
            rt.Transform.LocalScale = new Vector3(e, e, 1f);
            // The fade-in is three times as fast as the clip, so the bubble is opaque from a third
            // of the way on.
            group.Alpha = Math.Clamp(t * 3f, 0f, 1f);
        });
        bobo.ChatAnim = anim;
        bobo.Parent = rt.SceneObject;
        // It stays inactive until ShowChat has a row to put in it.
        rt.SceneObject.SetActive(false);
    }

    private static void BuildPopup(SceneObject parent, InGameUIChatLogic chat)
    {
        var size = new Vector2(510f, 320f);
        // Left of the skill row and below the shot clock in every window shape, so it hides no control of the swing.
        var position = new Vector2(-690f, -130f);
        // The pivot is the top right corner, so a larger size makes the pop-up grow to the left
        // and downwards while that corner stays put.
        var popup = Rect(parent, "ChatPopup", new Vector2(1f, 1f), position, size, new Vector2(1f, 1f));
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        Panel(popup.SceneObject, new Color(0.05f, 0.12f, 0.19f, 0.95f), raycast: true);
        chat.Popup = popup.SceneObject;
        chat.TouchRects.Add(popup);
        var anim = popup.SceneObject.AddComponent<HudClipPlayer>();
        // The clip names are a contract with the logic: OnClickChatButton triggers "In" and
        // CloseAfterOutro plays "Out" to its end.
        anim.AddClip("In", 0.2f, SlideIn(popup, position, position + new Vector2(0f, 30f), group));
        anim.AddClip("Out", 0.15f, FadeOut(popup, position, position + new Vector2(0f, 20f), group));
        chat.PopupAnim = anim;

        (SceneObject Pick, Label Caption) Tab(string name, float x, int index)
        {
            var tab = Button(popup.SceneObject, name, new Vector2(0f, 1f), new Vector2(x, -42f), new Vector2(210f, 56f), s_tabIdle, string.Empty, 28f, Color.White);
            // The index is the number of a TagMode value, which OnClickTag casts back and checks.
            tab.OnClick += () => chat.OnClickTag(index);
            var pick = Rect(tab.SceneObject, "Pick", new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(180f, 6f));
            Fill(pick.SceneObject, Accent);
            // The button is made with an empty caption; its label is returned so that OnBind can
            // set the text through TabCaptions. Inactive children are searched too, so the label
            // is found even if it is hidden.
            return (pick.SceneObject, tab.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!);
        }

        var (textPick, textCaption) = Tab("PhraseTab", 124f, (int)TagMode.Text);
        var (emojiPick, emojiCaption) = Tab("EmojiTab", 344f, (int)TagMode.Emoji);
        chat.TextPick = textPick;
        chat.EmojiPick = emojiPick;
        chat.TabCaptions = (textCaption, emojiCaption);
        var close = Button(popup.SceneObject, "Close", new Vector2(1f, 1f), new Vector2(-38f, -40f), new Vector2(52f, 52f), s_tabIdle, "×", 38f, Color.White);
        close.OnClick += chat.ClosePopup;

        // Both lists fill the same rectangle, and SetTag keeps only the list of the chosen tab
        // active.
        var textList = Rect(popup.SceneObject, "PhraseList", new Vector2(0.5f, 0f), new Vector2(0f, 125f), new Vector2(480f, 230f));
        var emojiList = Rect(popup.SceneObject, "EmojiList", new Vector2(0.5f, 0f), new Vector2(0f, 125f), new Vector2(480f, 230f));
        chat.TextGridList = textList.SceneObject;
        chat.EmojiGridList = emojiList.SceneObject;
        chat.NewTextCell = (list, i) =>
        {
            // Three cells to a row: the remainder picks the column and the whole-number division
            // the row. Index 4 is column 1, row 1, so x = 78 + 162 = 240 and y = -55 - 106 = -161.
            // The steps of 162 and 106 leave gaps of 12 and 20 around cells of 150 by 86. Two rows
            // fit the list height of 230; a third would start below it.
            var cell = Rect(list, "Phrase" + i, new Vector2(0f, 1f), new Vector2(78f + (i % 3 * 162f), -55f - (i / 3 * 106f)), new Vector2(150f, 86f));
            var bg = Panel(cell.SceneObject, Paper, raycast: true);
            var label = Text(cell.SceneObject, "Text", 25f, true, Ink, TextAnchor.MiddleCenter, outline: false);
            label.Wrap = true;
            var press = cell.SceneObject.AddComponent<ButtonLongPress>();
            _ = bg;
            return cell.SceneObject.AddComponent<UIChatBoboUnit>(u =>
            {
                u.Button = press;
                u.ChatText = label;
                u.ToggleIcon = false;
            });
        };
        chat.NewEmojiCell = (list, i) =>
        {
            // The same scheme with five cells to a row: index 7 is column 2, row 1, so x = 48 +
            // 192 = 240 and y = -50 - 100 = -150. Cells of 88 leave gaps of 8 across and 12 down.
            var cell = Rect(list, "Emoji" + i, new Vector2(0f, 1f), new Vector2(48f + (i % 5 * 96f), -50f - (i / 5 * 100f)), new Vector2(88f, 88f));
            Panel(cell.SceneObject, s_tabIdle, raycast: true);
            var iconRt = Rect(cell.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74f, 74f));
            var iconImage = Picture(iconRt.SceneObject, HudArt.Disc, Color.White);
            // SetChatSprite shows either this label or the icon, depending on whether the entry
            // has a sprite.
            var fallback = Text(cell.SceneObject, "Fallback", 22f, true, Color.White);
            var press = cell.SceneObject.AddComponent<ButtonLongPress>();
            return cell.SceneObject.AddComponent<UIChatImageUnit>(u =>
            {
                u.Button = press;
                u.Icon = iconImage;
                u.Fallback = fallback;
            });
        };
        // Hidden only after all parts are attached; OnClickChatButton activates it.
        popup.SceneObject.SetActive(false);
    }
}
