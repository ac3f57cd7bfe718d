/*
 * Builds and fills one ranking row in two styles: a line of the board, or the player's own
 * standing with event name, best place and quit count. Build creates the full set of widgets for
 * both styles and then switches off what the style does not show. Afterwards one SetBoardContent
 * overload writes the numbers and the background, and SetBoardAvatar and SetBoardFrame put in the
 * pictures. Units are filled repeatedly, so the setters restore font sizes and visibility that an
 * earlier record may have changed.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>One board row, or the player's own settled standing under the board.</summary>
public sealed class UIRankBoardUnit : UIItemUnit
{
    public enum RankBoardUnitStyleType
    {
        BoardUnit = 0,
        Self = 1,
    }

    /// <summary>
    /// Recorded by Build, which has chosen the visible widgets by then; assigning another value
    /// later does not rearrange the row.
    /// </summary>
    public RankBoardUnitStyleType StyleType { get; set; }

    /// <summary>
    /// Source of the medal and background colours. It is read during each fill, so a replacement
    /// shows only once the content is set again.
    /// </summary>
    public RankBoardSetting Setting { get; set; } = RankBoardSetting.Default;

    public Label? RankValue { get; set; }

    /// <summary>
    /// Medal disc for places 1 to 3. SetRankBoard shows either this or RankValue, which occupy
    /// nearly the same spot.
    /// </summary>
    public Image? RankImage { get; set; }

    public Label RankImageText { get; set; } = null!;

    public Label? EventNameText { get; set; }

    public Label? NickName { get; set; }

    public Label? Level { get; set; }

    public Label? TotalScore { get; set; }

    public Label? WinCount { get; set; }

    public Label? QuitCount { get; set; }

    public Label? RankHistoryValue { get; set; }

    public Image? RankHistoryImage { get; set; }

    public Image? AvatarImage { get; set; }

    public Image FrameImage { get; set; } = null!;

    public Image? ContentBackgroundImage { get; set; }

    public Label? AvatarInitial { get; set; }

    public SceneObject? SelfTag { get; set; }

    /// <summary>
    /// UIRankBoard also uses the height as the step between rows and to compute the scroll height,
    /// so a change here moves the whole list.
    /// </summary>
    public static readonly Vector2 RowSize = new(900f, 76f);

    /// <summary>Builds a row view under <paramref name="obj"/> (which carries the row's rect).</summary>
    public static UIRankBoardUnit Build(SceneObject obj, RankBoardUnitStyleType style)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var unit = obj.AddComponent<UIRankBoardUnit>();
        unit.StyleType = style;
        var left = new Vector2(0f, 0.5f);
        unit.ContentBackgroundImage = ServiceFormParts.AddBox(obj, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, RowSize - new Vector2(0f, 8f), ServiceFormParts.RowLight);
        // Replaces the fixed placement from AddBox with one stretched over the row and 8 units
        // shorter. In a row of 76 the bar is 68 high, which leaves a gap of 8 between neighbouring
        // rows.
        unit.ContentBackgroundImage.SceneObject.GetComponent<RectTransform>()!.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, -8f));
        var (disc, discText) = ServiceFormParts.AddMedal(obj, "RankMark", left, new Vector2(50f, 0f), 56f);
        unit.RankImage = disc;
        unit.RankImageText = discText;
        unit.RankValue = ServiceFormParts.AddText(obj, "Rank", left, new Vector2(56f, 0f), new Vector2(112f, 56f), 28f, ServiceFormParts.Ink, bold: true);
        var avatar = ServiceFormParts.AddBox(obj, "Avatar", left, new Vector2(136f, 0f), new Vector2(56f, 56f), Color.FromHex("#9CC3A9"));
        unit.AvatarImage = avatar;
        unit.AvatarInitial = ProcedureFormParts.AddLabel(avatar.SceneObject, "Initial", "", 30f, true, Color.White);
        // Shares the avatar's centre and is 6 units larger (62 against 56), so a frame extends 3
        // units past each side. With alpha 0 it is invisible until a sprite arrives.
        unit.FrameImage = ServiceFormParts.AddBox(obj, "Frame", left, new Vector2(136f, 0f), new Vector2(62f, 62f), new Color(1f, 1f, 1f, 0f), rounded: false);
        unit.NickName = ServiceFormParts.AddText(obj, "Name", left, new Vector2(330f, 10f), new Vector2(300f, 34f), 26f, ServiceFormParts.Ink, TextAnchor.MiddleLeft, true);
        unit.Level = ServiceFormParts.AddText(obj, "Level", left, new Vector2(330f, -18f), new Vector2(300f, 26f), 20f, ServiceFormParts.Muted, TextAnchor.MiddleLeft);
        // The own standing names its event in the card's header line, above the row.
        unit.EventNameText = ServiceFormParts.AddText(obj, "Event", new Vector2(0f, 1f), new Vector2(150f, 40f), new Vector2(280f, 30f), 22f, Color.White, TextAnchor.MiddleLeft, true);
        unit.WinCount = ServiceFormParts.AddText(obj, "Wins", new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(110f, 40f), 26f, ServiceFormParts.Ink);
        unit.QuitCount = ServiceFormParts.AddText(obj, "Quits", new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(100f, 40f), 26f, ServiceFormParts.Ink);
        unit.TotalScore = ServiceFormParts.AddText(obj, "Score", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(150f, 40f), 28f, Color.FromHex("#1F5A3A"), TextAnchor.MiddleRight, true);
        // Only the disc is kept. SetSelfBestRank finds the medal's number through the child named
        // "Place".
        var best = ServiceFormParts.AddMedal(obj, "BestMark", new Vector2(1f, 0.5f), new Vector2(-420f, 0f), 40f);
        unit.RankHistoryImage = best.Disc;
        unit.RankHistoryValue = ServiceFormParts.AddText(obj, "Best", new Vector2(1f, 0.5f), new Vector2(-420f, 0f), new Vector2(90f, 40f), 24f, ServiceFormParts.Ink);
        var tag = ServiceFormParts.AddBox(obj, "SelfTag", left, new Vector2(12f, 26f), new Vector2(20f, 20f), ServiceFormParts.Accent);
        unit.SelfTag = tag.SceneObject;
        // Setting EventNameText to null makes SetBoardContent skip it. The other widgets are only
        // switched off, so the RankSelfRecord overload must not be used on a BoardUnit row:
        // SetSelfBestRank would switch the best place on again.
        if (style == RankBoardUnitStyleType.BoardUnit)
        {
            unit.EventNameText.SceneObject.SetActive(false);
            unit.EventNameText = null;
            unit.QuitCount.SceneObject.SetActive(false);
            best.Disc.SceneObject.SetActive(false);
            unit.RankHistoryValue.SceneObject.SetActive(false);
        }
        else
        {
            // The own standing needs no marker, and the overload that fills it never turns the tag
            // on.
            tag.SceneObject.SetActive(false);
        }

        return unit;
    }

    /// <summary>The player's own settled standing.</summary>
    public void SetBoardContent(RankSelfRecord value, string eventTitleName)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (EventNameText is not null)
            EventNameText.Text = eventTitleName;
        // Place 0 means no settled place and gives the "rank_no_data" text instead of a number.
        SetRankBoard(value.Rank);
        SetSelfBestRank(value.BestRecord);
        Set(NickName, value.NickName);
        SetInitial(value.NickName);
        Set(Level, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", value.Level));
        Set(TotalScore, string.Format(CultureInfo.InvariantCulture, "{0} pt", value.TotalScore));
        // Here zero wins or quits read "--", whereas a board row prints the plain 0.
        Set(WinCount, value.WinCnt <= 0 ? "--" : value.WinCnt.ToString(CultureInfo.InvariantCulture));
        Set(QuitCount, value.QuitCnt <= 0 ? "--" : value.QuitCnt.ToString(CultureInfo.InvariantCulture));
        if (ContentBackgroundImage is not null)
            ContentBackgroundImage.Color = Setting.SelfBackgroundColor;
    }

    /// <summary>One board row.</summary>
    public void SetBoardContent(bool self, RankBoardRecord value, string eventTitleName)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (EventNameText is not null)
            EventNameText.Text = eventTitleName;
        SetRankBoard(value.Rank);
        Set(NickName, value.NickName);
        SetInitial(value.NickName);
        Set(Level, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", value.Level));
        Set(TotalScore, value.TotalScore.ToString(CultureInfo.InvariantCulture));
        Set(WinCount, value.WinCnt.ToString(CultureInfo.InvariantCulture));
        // Set in both directions, since a pooled row may have shown the player on the previous
        // board.
        SelfTag?.TrySetActive(self);
        // The player's own colour goes before the medal colours: the player at place 2 gets
        // SelfBackgroundColor, another player at place 2 gets the style of place 2, and another
        // player at place 4 gets the default.
        if (ContentBackgroundImage is not null)
            ContentBackgroundImage.Color = self ? Setting.SelfBackgroundColor : value.Rank is >= 1 and <= 3 ? Setting.StyleOf(value.Rank).BoardUnitBackgroundColor : Setting.DefaultBackgroundColor;
    }

    /// <summary>
    /// Chooses between disc and text: 0 gives the "rank_no_data" text, 1 to 3 the coloured disc
    /// with its number, and the rest a plain number. So 2 shows a disc with "2", and 15 shows the
    /// text "15".
    /// </summary>
    public void SetRankBoard(int value)
    {
        if (value == 0)
        {
            RankImage?.SceneObject.TrySetActive(false);
            // The wording is longer than a number, so it gets a smaller font; the plain number
            // branch sets the size back to 28.
            if (RankValue is not null)
                RankValue.FontSize = 20f;
            Set(RankValue, UITexts.Get("rank_no_data"));
            RankValue?.SceneObject.TrySetActive(true);
            return;
        }

        var style = Setting.StyleOf(value);
        var medal = value is >= 1 and <= 3;
        RankImage?.SceneObject.TrySetActive(medal);
        RankValue?.SceneObject.TrySetActive(!medal);
        if (medal && RankImage is not null)
        {
            RankImage.Color = style.RankMarkColor;
            Set(RankImageText, value.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Needed because the label may still have the size 20 from an earlier record without a
            // place.
            if (RankValue is not null)
                RankValue.FontSize = 28f;
            Set(RankValue, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Works like SetRankBoard but for the best place so far, with "--" for zero or less. Exactly
    /// one of disc and number is meant to be visible, so both are switched on each call.
    /// </summary>
    public void SetSelfBestRank(int value)
    {
        var medal = value is >= 1 and <= 3;
        RankHistoryImage?.SceneObject.TrySetActive(medal);
        RankHistoryValue?.SceneObject.TrySetActive(!medal);
        if (medal && RankHistoryImage is not null)
        {
            RankHistoryImage.Color = Setting.StyleOf(value).RankMarkColor;
            // Looks the number label up on each call; if the child is not found, Set skips the
            // null and only the disc colour changes.
            Set(RankHistoryImage.SceneObject.Find("Place")?.GetComponent<Label>(), value.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Set(RankHistoryValue, value <= 0 ? "--" : value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The initial stands in for the picture, so it is visible just while there is no sprite. A
    /// call with null therefore brings it back.
    /// </summary>
    public void SetBoardAvatar(Sprite? sprite)
    {
        SetPicture(AvatarImage, sprite, Color.FromHex("#5E9E76"));
        AvatarInitial?.SceneObject.TrySetActive(sprite is null);
    }

    // Without a picture the avatar shows the name's first letter.
    private void SetInitial(string name) => Set(AvatarInitial, string.IsNullOrEmpty(name) ? "" : char.ToUpperInvariant(name[0]).ToString());

    /// <summary>
    /// The placeholder has alpha 0, so a player without a frame shows nothing here.
    /// </summary>
    public void SetBoardFrame(Sprite? sprite) => SetPicture(FrameImage, sprite, new Color(1f, 1f, 1f, 0f));

    /// <summary>
    /// Shared by avatar and frame. A sprite is drawn in white so that its own colours are not
    /// tinted; null falls back to the placeholder colour.
    /// </summary>
    private static void SetPicture(Image? image, Sprite? sprite, Color placeholder)
    {
        if (image is null)
            return;
        // A visible placeholder needs a shape and gets the rounded one. A fully transparent
        // placeholder gets no sprite.
        image.Sprite = sprite ?? (placeholder.A > 0f ? WidgetSprites.Rounded : null);
        image.Color = sprite is null ? placeholder : Color.White;
    }

    /// <summary>
    /// Lets the fill methods write to labels that may be absent without testing each one
    /// themselves.
    /// </summary>
    private static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
