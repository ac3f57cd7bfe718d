/*
 * Turns a line-based text report of a screen into a snapshot that tests can query. Parse splits
 * each line on spaces and files it by its first word; a line that fits no case is skipped. The
 * queries only read that state and walk the targets from the last entry back, so the later of two
 * matches wins. A miss gives null or false, not an exception.
 */
using System.Globalization;

namespace EndToEnd.Tests.Harness;

/// <summary>The program's screen description: state, forms, pointer targets (on and off) and values.</summary>
internal sealed class ProbeScreen
{
    private readonly List<(bool On, string Path, Rect Rect)> _targets = [];
    private readonly HashSet<string> _covered = new(StringComparer.Ordinal);
    private readonly List<string> _forms = [];
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string State { get; private set; } = "";

    public long Frame { get; private set; }

    public string Text { get; private set; } = "";

    public static ProbeScreen Parse(string text)
    {
        var screen = new ProbeScreen { Text = text };
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "frame" when parts.Length > 1:
                    // Only the word count is guarded here: a word that is not a number makes the
                    // whole parse throw.
                    screen.Frame = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "state":
                    screen.State = parts.Length > 1 ? parts[1] : "";
                    break;
                case "form" when parts.Length >= 4:
                    screen._forms.Add(parts[2]);
                    break;
                case "value" when parts.Length >= 3:
                    // A repeated name keeps its last value, and only the first word of a value
                    // with spaces is stored.
                    screen._values[parts[1]] = parts[2];
                    break;
                case "covered" when parts.Length >= 4:
                    // A path may itself hold spaces, so it is everything between the keyword and
                    // the last two words.
                    screen._covered.Add(string.Join(' ', parts[1..^2]));
                    break;
                case "target" or "off" when parts.Length >= 6:
                    var n = parts.Length;
                    // The rectangle is read from the end because the path may hold spaces: "target
                    // menu/Play now 10 20 30 40" has n = 7, so words 3 to 6 are the numbers and
                    // words 1 to 2 rejoin as "menu/Play now".
                    var rect = new Rect(Int(parts[n - 4]), Int(parts[n - 3]), Int(parts[n - 2]), Int(parts[n - 1]));
                    screen._targets.Add((parts[0] == "target", string.Join(' ', parts[1..(n - 4)]), rect));
                    break;
            }
        }

        return screen;
    }

    /// <summary>The last (topmost) interactable target whose path ends with the given one.</summary>
    public Rect? Target(string path) => Find(path, true);

    /// <summary>The last target whose path ends with the given one that does not take input now.</summary>
    public Rect? Off(string path) => Find(path, false);

    /// <summary>The topmost interactable target of a form whose path ends with the name.</summary>
    public Rect? TargetIn(string form, string name) => PathIn(form, name) is { } path ? Target(path) : null;

    /// <summary>The full path of that target.</summary>
    public string? PathIn(string form, string name)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (on, p, rect) = _targets[i];
            // The form must be a whole segment with something before it: "ui/Shop/Buy" matches
            // form "Shop", "Shop/Buy" does not.
            if (on && p.Contains("/" + form + "/", StringComparison.Ordinal) && p.EndsWith("/" + name, StringComparison.Ordinal) && rect.W > 0)
            {
                return p;
            }
        }

        return null;
    }

    public bool Form(string name) => _forms.Contains(name);

    /// <summary>An interactable target whose middle a press reaches (nothing drawn over it takes the press).</summary>
    public bool Reachable(string path)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (on, p, rect) = _targets[i];
            if (on && (p == path || p.EndsWith("/" + path, StringComparison.Ordinal)) && rect.W > 0 && rect.H > 0)
            {
                // The topmost match alone decides, looked up by its full path; an uncovered match
                // further down is not tried.
                return !_covered.Contains(p);
            }
        }

        return false;
    }

    public string? Value(string name) => _values.GetValueOrDefault(name);

    private Rect? Find(string path, bool on)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (isOn, p, rect) = _targets[i];
            // Matches whole trailing segments: "Play" finds "menu/Play" but not "menu/Replay".
            // Targets without area are passed over.
            if (isOn == on && (p == path || p.EndsWith("/" + path, StringComparison.Ordinal)) && rect.W > 0 && rect.H > 0)
            {
                return rect;
            }
        }

        return null;
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    internal readonly record struct Rect(int X, int Y, int W, int H);
}
