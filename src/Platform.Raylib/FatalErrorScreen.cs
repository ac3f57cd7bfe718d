/*
 * Draws a title, the wrapped error details and, if a quit action is set, a button. DrawOverlay
 * lays everything out anew on each call and records where the button landed; HandleInput tests
 * clicks against that rectangle, so a click counts only after a draw, while the confirm key works
 * at once. Wrapped lines are kept until the screen width changes.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Raylib;

/// <summary>A plain screen that says the program failed and why, instead of a black window, with a button that quits.</summary>
public sealed class FatalErrorScreen : IOverlayRenderer
{
    private const float ButtonHeight = 52f;
    private readonly string _title;
    private readonly string[] _lines;
    private List<string> _wrapped = [];
    /// <summary>
    /// No screen has this width, so the first draw wraps the text.
    /// </summary>
    private float _wrappedWidth = -1f;

    public FatalErrorScreen(string title, string details)
    {
        _title = title;
        // Carriage returns go first so that Windows line ends leave no stray character on a line.
        // Empty details still give one empty line.
        _lines = details.Replace("\r", "", StringComparison.Ordinal).Split('\n');
    }

    public int SortingOrder => int.MaxValue;

    /// <summary>What the quit button does; without it the screen shows no button.</summary>
    public Action? OnQuit { get; init; }

    public string QuitText { get; init; } = "Quit";

    /// <summary>Where the quit button was last drawn, in window pixels.</summary>
    public Rect ButtonRect { get; private set; }

    /// <summary>Runs the quit action for a click released on the button or for Enter or Escape.</summary>
    public void HandleInput(Vector2 mouse, bool mouseReleased, bool confirmKey)
    {
        if (OnQuit == null)
        {
            return;
        }
        // Until the first draw the rectangle is all zeros, and because Contains includes the edges
        // it would accept a click at exactly (0, 0); the width test rules that out.
        if (confirmKey || (mouseReleased && ButtonRect.Width > 0f && Contains(ButtonRect, mouse)))
        {
            OnQuit();
        }
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        var size = canvas.ScreenSize;
        canvas.FillRect(new Rect(0f, 0f, size.X, size.Y), Color.FromHex("#1E1A24"));
        canvas.FillRect(new Rect(0f, 0f, 10f, size.Y), Color.FromHex("#D9534F"));
        var x = 48f;
        var y = 44f;
        canvas.DrawText(_title, new Vector2(x, y), 34f, Color.FromHex("#F2F2F2"), bold: true);
        y += 56f;
        var bodySize = 18f;
        var lineHeight = bodySize * 1.35f;
        // Room for the button is kept free: in a window 720 high, text must end by 720 - 48 - 52 =
        // 620, or by 696 without a button.
        var bottom = OnQuit != null ? size.Y - 48f - ButtonHeight : size.Y - 24f;
        // Wrapping measures text many times over, so it is redone only for a new width. Height
        // affects just how many lines are drawn.
        if (_wrappedWidth != size.X)
        {
            _wrapped = Wrap(canvas, size.X - (2f * x), bodySize);
            _wrappedWidth = size.X;
        }
        foreach (var line in _wrapped)
        {
            // The first line that would cross the limit is replaced by dots. With the limit at
            // 620, lines start at 100 and take 24.3 each, so 21 fit.
            if (y + lineHeight > bottom)
            {
                canvas.DrawText("...", new Vector2(x, y), bodySize, Color.FromHex("#B8B0C8"));
                break;
            }
            canvas.DrawText(line, new Vector2(x, y), bodySize, Color.FromHex("#D6D0E0"));
            y += lineHeight;
        }
        if (OnQuit != null)
        {
            // Just under the text, where the eye is after reading it.
            var width = Math.Max(160f, canvas.MeasureText(QuitText, 22f, bold: true).X + 64f);
            // Follows the text at a gap of 28 but stays at least 32 above the window's bottom
            // edge, however long the text is.
            ButtonRect = new Rect(x, Math.Min(y + 28f, size.Y - 32f - ButtonHeight), width, ButtonHeight);
            canvas.FillRect(ButtonRect, Color.FromHex("#F2B134"));
            var label = canvas.MeasureText(QuitText, 22f, bold: true);
            canvas.DrawText(QuitText, new Vector2(x + ((width - label.X) / 2f), ButtonRect.Y + ((ButtonHeight - label.Y) / 2f)), 22f,
                Color.FromHex("#1E1A24"), bold: true);
        }
    }

    /// <summary>
    /// Breaks each source line into pieces that fit the width, measuring with the canvas because
    /// glyph widths vary.
    /// </summary>
    private List<string> Wrap(IOverlayCanvas canvas, float width, float size)
    {
        var result = new List<string>();
        foreach (var line in _lines)
        {
            var rest = line;
            while (rest.Length > 0 && canvas.MeasureText(rest, size).X > width)
            {
                // The whole rest is known to be too wide, so the search starts one character
                // shorter and shrinks from there.
                var cut = rest.Length - 1;
                while (cut > 1 && canvas.MeasureText(rest[..cut], size).X > width)
                {
                    cut--;
                }
                var space = rest.LastIndexOf(' ', cut - 1);
                // A break at a space is taken only in the second half of the piece. With cut at
                // 40, a space at 30 moves the cut to 31, while one at 15 is ignored and the word
                // is split, so a long path does not leave a nearly empty line.
                if (space > cut / 2)
                {
                    cut = space + 1;
                }
                result.Add(rest[..cut].TrimEnd());
                // Continuations are indented by four spaces, which count towards the width when
                // the rest is measured again.
                rest = "    " + rest[cut..].TrimStart();
            }
            // The remainder that fits; an empty source line arrives here directly and stays as a
            // blank line.
            result.Add(rest);
        }
        return result;
    }
}
