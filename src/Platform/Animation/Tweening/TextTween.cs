using Tessary.Platform.UI;

namespace Tessary.Platform.Animation;

/// <summary>
/// Writes a text into a label character by character; with scrambling the characters not yet revealed show random
/// digits, so the label keeps the final length from the start.
/// </summary>
public sealed class TextTween(Label label, string text, bool scramble, uint seed = 0x9E3779B9u) : Tween
{
    private readonly char[] _buffer = new char[text.Length];
    private uint _state = seed == 0 ? 1u : seed;
    private int _shownChars = -1;

    public string Text { get; } = text;

    protected override void Apply(float k)
    {
        var n = (int)MathF.Round(Math.Clamp(k, 0f, 1f) * Text.Length);
        if (n == _shownChars && !scramble)
        {
            return;
        }
        _shownChars = n;
        if (n >= Text.Length)
        {
            label.Text = Text;
            return;
        }
        if (!scramble)
        {
            label.Text = Text[..n];
            return;
        }
        for (var i = 0; i < Text.Length; i++)
        {
            _buffer[i] = i < n ? Text[i] : (char)('0' + (Next() % 10));
        }
        label.Text = new string(_buffer);
    }

    private uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }
}
