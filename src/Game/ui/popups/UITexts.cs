namespace Tessary.Core.UI;

/// <summary>
/// Texts of the localisation table "UI" that the shared pop-ups and the back key show. <see cref="Source"/> is the
/// localisation lookup once there is one; until then, and for keys it lacks, the English defaults below apply and
/// any other key shows as itself.
/// </summary>
public static class UITexts
{
    public const string TableName = "UI";

    public const string Confirm = "confirm";
    public const string Yes = "yes";
    public const string No = "no";

    private static readonly Dictionary<string, string> s_defaults = new(StringComparer.Ordinal)
    {
        [Confirm] = "OK",
        [Yes] = "Yes",
        [No] = "No",
        ["quit_window_title"] = "Quit the Game",
        ["quit_window_content"] = "Do you want to close Quillvane?",
        ["leave_ingame_window_title"] = "Leave the Stage",
        ["leave_ingame_window_content"] = "Leave this stage and go back to the lobby? The hole in progress will not be kept.",
        ["leave_match_window_title"] = "Leave the Match",
        ["leave_match_window_content"] = "Leave this match and go back to the lobby?",
        ["check_window_default_title"] = "Notice",
        ["check_window_default_content"] = "This is the game's confirmation window. Texts, buttons and what each answer does come from the feature that opens it.",
        ["cost_confirm_default_title"] = "Confirm",
        ["cost_confirm_default_content"] = "Spend the following to continue?",
        ["tips_owned"] = "Owned",
        ["currency_free"] = "Free",
        ["currency_paid"] = "Paid",
        ["attribute_power"] = "POW",
        ["attribute_accuracy"] = "ACC",
        ["attribute_technique"] = "TEC",
        ["player_rank_level"] = "Rank.{0}",
        ["minimap_to_hole"] = "\u2191 hole",
    };

    /// <summary>The localisation lookup of the "UI" table by key; null or empty answers fall back to the defaults.</summary>
    public static Func<string, string?>? Source { get; set; }

    /// <summary>The text of <paramref name="key"/> in the "UI" table.</summary>
    public static string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Source?.Invoke(key) is { Length: > 0 } text)
        {
            return text;
        }

        return s_defaults.TryGetValue(key, out var fallback) ? fallback : key;
    }

    internal static void ResetForTests() => Source = null;
}
