/*
 * Lays out the detail pane and turns raw values into its texts. Build creates the labels and
 * buttons, Init stores the text lookup and binds the buttons, and SetTexts writes the fixed
 * captions. The other setters each fill one value and can be called again whenever it changes.
 * Clicks are passed to the owner's callbacks; the pane changes no value on its own.
 */
using System.Globalization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.ProfileFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>The profile's detail pane: the public id with its copy button, the birthday, the server and the account's start, and the self-introduction.</summary>
public sealed class UIPlayerProfileDetailContent : Component
{
    public const float Width = 550f;
    public const float Height = 424f;

    /// <summary>
    /// Returns the key itself until Init supplies the real lookup, so a setter called too early
    /// shows keys instead of failing.
    /// </summary>
    private Func<string, string> _texts = key => key;

    public Label UidText { get; private set; } = null!;

    public Label BirthdayText { get; private set; } = null!;

    public Label ServerText { get; private set; } = null!;

    public Label AccountText { get; private set; } = null!;

    public Label IntroductionText { get; private set; } = null!;

    public Button CopyUidButton { get; private set; } = null!;

    public Button EditBirthdayButton { get; private set; } = null!;

    public Button EditIntroductionButton { get; private set; } = null!;

    public Action? OnCopyUIDCallback { get; set; }

    public Action? OnEditBirthdayCallback { get; set; }

    public Action? OnEditIntroductionCallback { get; set; }

    private Label UidName { get; set; } = null!;

    private Label BirthdayName { get; set; } = null!;

    private Label? ServerName { get; set; }

    private Label IntroductionName { get; set; } = null!;

    /// <summary>
    /// Positions are relative to the pane. The value rows start at 20, 80 and 140, 60 apart, and
    /// the introduction's box ends at 292 + 112 = 404, which leaves 20 below it in the 424 high
    /// card.
    /// </summary>
    public static UIPlayerProfileDetailContent Build(SceneObject parent, float x, float y)
    {
        var root = Place(parent, "DetailContent", x, y, Width, Height);
        var pane = root.AddComponent<UIPlayerProfileDetailContent>();
        Card(root, "Card", 0f, 0f, Width, Height, Paper);
        pane.UidName = Text(root, "UidName", 24f, 20f, 130f, 44f, 22f, ServiceFormParts.Muted);
        pane.UidText = Text(root, "Uid", 154f, 20f, 270f, 44f, 26f, ServiceFormParts.Ink, bold: true);
        pane.CopyUidButton = RoundButton(root, "CopyUid", 434f, 24f, 92f, 38f, Plain, 18f);
        Card(root, "Line0", 24f, 72f, 502f, 2f, Line);
        pane.BirthdayName = Text(root, "BirthdayName", 24f, 80f, 130f, 44f, 22f, ServiceFormParts.Muted);
        pane.BirthdayText = Text(root, "Birthday", 154f, 80f, 270f, 44f, 26f, ServiceFormParts.Ink, bold: true);
        pane.EditBirthdayButton = RoundButton(root, "EditBirthday", 434f, 84f, 92f, 38f, ServiceFormParts.Accent, 18f);
        Card(root, "Line1", 24f, 132f, 502f, 2f, Line);
        pane.ServerName = Text(root, "ServerName", 24f, 140f, 130f, 44f, 22f, ServiceFormParts.Muted);
        pane.ServerText = Text(root, "Server", 154f, 140f, 270f, 44f, 26f, ServiceFormParts.Ink, bold: true);
        pane.AccountText = Text(root, "Account", 24f, 188f, 502f, 36f, 20f, ServiceFormParts.Muted);
        Card(root, "Line2", 24f, 232f, 502f, 2f, Line);
        pane.IntroductionName = Text(root, "IntroductionName", 24f, 244f, 300f, 40f, 22f, ServiceFormParts.Header, bold: true);
        pane.EditIntroductionButton = RoundButton(root, "EditIntroduction", 434f, 245f, 92f, 38f, Plain, 18f);
        Card(root, "IntroductionBack", 24f, 292f, 502f, 112f, Soft);
        pane.IntroductionText = Text(root, "Introduction", 38f, 300f, 474f, 96f, 22f, ServiceFormParts.Ink, TextAnchor.UpperLeft);
        // Long introductions wrap inside the 474 by 96 box, and text that still does not fit ends
        // in an ellipsis.
        pane.IntroductionText.Wrap = true;
        pane.IntroductionText.Overflow = TextOverflow.Ellipsis;
        return pane;
    }

    /// <summary>Binds the buttons; <paramref name="texts"/> gives the pane's texts by "UI" key.</summary>
    public void Init(Func<string, string> texts)
    {
        // Stored before the buttons are bound, so a null lookup throws without leaving half the
        // handlers attached.
        _texts = texts ?? throw new ArgumentNullException(nameof(texts));
        CopyUidButton.OnClick += OnClickCopy;
        EditBirthdayButton.OnClick += OnClickBirthday;
        EditIntroductionButton.OnClick += OnClickIntroduction;
    }

    /// <summary>
    /// Has to match Init. A second Init without it would attach the handlers twice, and one click
    /// would then reach the owner twice.
    /// </summary>
    public void Release()
    {
        CopyUidButton.OnClick -= OnClickCopy;
        EditBirthdayButton.OnClick -= OnClickBirthday;
        EditIntroductionButton.OnClick -= OnClickIntroduction;
    }

    /// <summary>
    /// Writes captions only. The birthday, account line and introduction also use looked-up texts
    /// but keep their old wording until their own setters run again.
    /// </summary>
    public void SetTexts()
    {
        UidName.Text = _texts("profile_uid");
        BirthdayName.Text = _texts("profile_birthday");
        ServerName!.Text = _texts("profile_server");
        IntroductionName.Text = _texts("profile_introduction");
        LabelOf(CopyUidButton).Text = _texts("profile_copy");
        LabelOf(EditBirthdayButton).Text = _texts("profile_set");
        LabelOf(EditIntroductionButton).Text = _texts("profile_edit");
    }

    /// <summary>No birthday (month or day 0) leaves the text empty and offers the button: a birthday is set once.</summary>
    public void SetBirthday(int month, int day)
    {
        // Text and button depend on the same test, so the pane shows either a date or the button
        // to set one. Month fills hole {0} and day hole {1}: "{0}/{1}" with 4 and 9 gives "4/9".
        var none = month == 0 || day == 0;
        BirthdayText.Text = none ? "" : Format(_texts("profile_birthday_format"), month, day);
        EditBirthdayButton.SceneObject.SetActive(none);
    }

    public void SetUID(string uid) => UidText.Text = uid ?? "";

    public void SetServerContent(string serverName, DateOnly date)
    {
        ServerText.Text = serverName ?? "";
        // Formats twice: the date is built from year {0}, month {1} and day {2}, and the result
        // fills hole {0} of the surrounding sentence.
        AccountText.Text = Format(_texts("profile_player_begin_time"), Format(_texts("profile_date_format"), date.Year, date.Month, date.Day));
    }

    public void SetIntroductionContent(string text)
    {
        // The placeholder is muted to set it apart from written text. The colour is set in both
        // cases, because the label may still have the other one from an earlier call.
        var none = string.IsNullOrEmpty(text);
        IntroductionText.Text = none ? _texts("profile_introduction_empty") : text;
        IntroductionText.Color = none ? ServiceFormParts.Muted : ServiceFormParts.Ink;
    }

    // The tables' texts are formats with numbered holes; a broken one shows as it stands.
    private static string Format(string format, params object[] args)
    {
        // A format asking for a missing argument, such as "{2}" with two values, throws
        // FormatException and is returned unchanged. One bad table entry then spoils a label, not
        // the whole form.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>
    /// The callback is read at the time of the click, so the owner may assign it after Init.
    /// Without one the click does nothing.
    /// </summary>
    private void OnClickCopy() => OnCopyUIDCallback?.Invoke();

    private void OnClickBirthday() => OnEditBirthdayCallback?.Invoke();

    private void OnClickIntroduction() => OnEditIntroductionCallback?.Invoke();
}
