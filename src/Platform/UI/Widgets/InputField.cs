/*
 * Edits one line of text held as a string with two UTF-16 indices, the caret and the selection's
 * anchor. Focus starts by click, selection or code, after which OnUpdateSelected applies the
 * pressed keys and typed characters through Insert, DeleteSelection, DeleteAt and MoveCaret, and
 * then raises the change event. Assigned text goes through SetText instead, with the same
 * IsValidChar check. Label text must be refreshed before the caret is placed, because CaretX reads
 * glyph positions from the label's layout. Enter, Escape, deselection and disabling all end in
 * DeactivateInputField.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Selects the rule in IsValidChar. Name also capitalises words in Insert, while Password and Pin
/// are masked on display and cannot be copied or cut.
/// </summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
}

/// <summary>
/// A single-line text entry: clicking focuses it; typed characters are checked against the content type and the
/// character limit; a caret and a selection can be moved with the keys; Enter submits and ends the edit, as
/// does losing focus. Password and PIN fields show "*" per character. The text is drawn by
/// <see cref="TextComponent"/>, the hint by <see cref="Placeholder"/> while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string _text = string.Empty;
    /// <summary>
    /// Index of the gap the caret stands in, from 0 to the text's length. It counts UTF-16 units,
    /// so a surrogate pair takes two.
    /// </summary>
    private int _caret;
    /// <summary>
    /// The fixed end of the selection; equal to the caret when nothing is selected, and on either
    /// side of it otherwise.
    /// </summary>
    private int _anchor;
    private bool _focused;
    /// <summary>
    /// Unscaled time of the last edit, caret move or focus; the blink restarts there, so the caret
    /// is visible right after it.
    /// </summary>
    private double _blinkStart;
    private Image? _caretImage;
    private Image? _selectionImage;
    /// <summary>
    /// Reused by SetText to build the accepted text.
    /// </summary>
    private readonly StringBuilder _scratch = new();

    /// <summary>
    /// Raised once per update however many keys changed the text, or when an assignment to Text
    /// leaves a different text after filtering.
    /// </summary>
    public event Action<string>? OnValueChanged;

    /// <summary>
    /// Raised whenever focus ends, by Escape or disabling too; after Enter it follows OnSubmit.
    /// </summary>
    public event Action<string>? OnEndEdit;

    public event Action<string>? OnSubmit;

    public Label? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>
    /// Checked as characters come in; changing it leaves the text already held as it is.
    /// </summary>
    public InputContentType ContentType { get; set; }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>
    /// Copied to the caret image when that is created.
    /// </summary>
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color SelectionColor { get; set; } = new(0.65f, 0.8f, 1f, 0.75f);

    public bool IsFocused => _focused;

    /// <summary>
    /// Setting it also moves the anchor, which drops any selection.
    /// </summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/> (the limit and content type still apply).</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsInteractable())
        {
            return;
        }
        ActivateInputField();
        // Must come after activation, since gaining focus puts the caret at the end of the text.
        CaretPosition = CaretIndexAt(eventData.Position, eventData.PressEventCamera);
    }

    public void OnSelect(EventSystem eventSystem)
    {
        if (IsInteractable())
        {
            Focus();
        }
    }

    public void OnDeselect(EventSystem eventSystem) => DeactivateInputField();

    /// <summary>Takes keyboard focus.</summary>
    public void ActivateInputField()
    {
        if (EventSystem.Current(Engine) is { } es && !ReferenceEquals(es.CurrentSelectedGameObject, SceneObject))
        {
            es.SetSelectedGameObject(SceneObject);
        }
        // Selecting the object may already have focused the field through OnSelect, in which case
        // this does nothing; it is needed when there is no event system or the object was selected
        // before.
        Focus();
    }

    /// <summary>Drops keyboard focus and ends the edit.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }
        // Cleared before the event and the deselection below, so that a call coming back through
        // OnDeselect returns at once and OnEndEdit is not raised twice.
        _focused = false;
        _anchor = _caret;
        UpdateVisuals();
        OnEndEdit?.Invoke(_text);
        if (EventSystem.Current(Engine) is { } es && ReferenceEquals(es.CurrentSelectedGameObject, SceneObject))
        {
            es.SetSelectedGameObject(null);
        }
    }

    public void OnUpdateSelected(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        if (!_focused || eventSystem.InputSource is not { } input)
        {
            // Without focus this switches the caret off; with focus but no input source it keeps
            // blinking.
            UpdateCaretBlink();
            return;
        }
        var changed = false;
        if (input.WasKeyPressed(UIKey.SelectAll))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        if (input.WasKeyPressed(UIKey.Copy) || input.WasKeyPressed(UIKey.Cut))
        {
            var (s, e) = Selection;
            // Masked contents never reach the clipboard, and Cut then leaves the text alone as
            // well.
            if (e > s && ContentType is not (InputContentType.Password or InputContentType.Pin))
            {
                input.Clipboard = _text[s..e];
                if (input.WasKeyPressed(UIKey.Cut))
                {
                    changed |= DeleteSelection();
                }
            }
        }
        if (input.WasKeyPressed(UIKey.Paste) && input.Clipboard is { Length: > 0 } clip)
        {
            changed |= Insert(clip);
        }
        if (input.WasKeyPressed(UIKey.Backspace))
        {
            // With a selection, only the selection goes; otherwise the character before the caret
            // does. At the start of the text StepBack gives 0, which DeleteAt refuses.
            changed |= DeleteSelection() || DeleteAt(_caret - StepBack(_caret), StepBack(_caret));
        }
        if (input.WasKeyPressed(UIKey.Delete))
        {
            changed |= DeleteSelection() || DeleteAt(_caret, StepForward(_caret));
        }
        if (input.WasKeyPressed(UIKey.Left))
        {
            MoveCaret(_caret - StepBack(_caret), input.ShiftHeld);
        }
        if (input.WasKeyPressed(UIKey.Right))
        {
            MoveCaret(_caret + StepForward(_caret), input.ShiftHeld);
        }
        if (input.WasKeyPressed(UIKey.Home))
        {
            MoveCaret(0, input.ShiftHeld);
        }
        if (input.WasKeyPressed(UIKey.End))
        {
            MoveCaret(_text.Length, input.ShiftHeld);
        }
        var typed = input.TypedCharacters;
        if (typed.Length > 0)
        {
            // Typed characters go in after the editing keys of the same update, so they land where
            // those keys left the caret.
            changed |= Insert(typed);
        }
        if (changed)
        {
            _blinkStart = Time.UnscaledTime;
            UpdateVisuals();
            OnValueChanged?.Invoke(_text);
        }
        // Handled after typing, so characters arriving in the same update are part of the
        // submitted text and listeners have already seen the change.
        if (input.WasKeyPressed(UIKey.Enter))
        {
            OnSubmit?.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (input.WasKeyPressed(UIKey.Escape))
        {
            DeactivateInputField();
            return;
        }
        // Needed even without a text change, as the arrow keys may have moved the caret or the
        // selection.
        UpdateCaretVisuals();
        UpdateCaretBlink();
    }

    /// <summary>Whether a character may be inserted at a position of the current text.</summary>
    public bool IsValidChar(char c, int position, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (char.IsControl(c))
        {
            return false;
        }
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                // A minus is accepted only at the front and only once: "-" may start "-12" but is
                // refused after "12".
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !text.Contains('-', StringComparison.Ordinal));
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !text.Contains('-', StringComparison.Ordinal)) ||
                    (c == '.' && !text.Contains('.', StringComparison.Ordinal));
            case InputContentType.Pin:
                return char.IsAsciiDigit(c);
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case InputContentType.Name:
                // Letters outside the basic plane arrive as two surrogates, neither of which
                // counts as a letter by itself, so surrogates are let through.
                return char.IsLetter(c) || c == ' ' || c == '\'' || char.IsSurrogate(c);
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~@.".Contains(c, StringComparison.Ordinal);
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        _scratch.Clear();
        foreach (var c in value)
        {
            // Position and text are those accepted so far, not the raw input: for an integer,
            // "a-5" becomes "-5" because the dropped "a" leaves the minus in front.
            if (IsValidChar(c, _scratch.Length, _scratch.ToString()) && !AtLimit(_scratch.Length, c))
            {
                _scratch.Append(c);
            }
        }
        var v = _scratch.ToString();
        // A high half at the very end has no partner and would be a broken character.
        if (v.Length > 0 && char.IsHighSurrogate(v[^1]))
        {
            v = v[..^1];
        }
        // Compared after filtering, so an assignment whose accepted text is the same raises no
        // event.
        if (string.Equals(v, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = v;
        // Caret and anchor keep their places where they can, and move back only when the new text
        // is shorter.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(_text);
        }
    }

    /// <summary>
    /// A low half is exempt, so a pair whose high half took the last place is completed: with a
    /// limit of 3, "ab" plus a pair is 4 units long.
    /// </summary>
    private bool AtLimit(int length, char c) => CharacterLimit > 0 && length >= CharacterLimit && !char.IsLowSurrogate(c);

    private bool Insert(string s)
    {
        // The selection goes first, which frees room under the limit; removing it counts as a
        // change even if nothing is then inserted.
        var changed = DeleteSelection();
        foreach (var ch in s)
        {
            if (ch is '\n' or '\r')
            {
                continue;
            }
            var c = ch;
            // Capitalises the start of each word as it is entered: "ada lovelace" becomes "Ada
            // Lovelace". SetText does not do this.
            if (ContentType == InputContentType.Name && char.IsLower(c) && (_caret == 0 || _text[_caret - 1] == ' '))
            {
                c = char.ToUpper(c, CultureInfo.InvariantCulture);
            }
            // A pair's low half follows its high half whatever the limit, so characters are never split.
            var room = char.IsHighSurrogate(c) ? 2 : 1;
            if (CharacterLimit > 0 && _text.Length + room > CharacterLimit && !(char.IsLowSurrogate(c) && _caret > 0 && char.IsHighSurrogate(_text[_caret - 1])))
            {
                // The limit ends the whole insertion, whereas an invalid character is only
                // skipped. With a limit of 3 and "ab" present, a pair needs two places and is
                // refused.
                break;
            }
            if (!IsValidChar(c, _caret, _text))
            {
                continue;
            }
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
            _anchor = _caret;
            changed = true;
        }
        // Removes a high half before the caret that no low half followed, so the caret is not left
        // behind half a character.
        if (_caret > 0 && char.IsHighSurrogate(_text[_caret - 1]) && (_caret == _text.Length || !char.IsLowSurrogate(_text[_caret])))
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            _anchor = _caret;
        }
        return changed;
    }

    /// <summary>
    /// Returns whether anything was removed, which lets Backspace and Delete fall back to a single
    /// character.
    /// </summary>
    private bool DeleteSelection()
    {
        var (s, e) = Selection;
        if (e <= s)
        {
            return false;
        }
        _text = _text.Remove(s, e - s);
        _caret = _anchor = s;
        return true;
    }

    private bool DeleteAt(int index, int count)
    {
        if (count <= 0 || index < 0 || index + count > _text.Length)
        {
            return false;
        }
        _text = _text.Remove(index, count);
        _caret = _anchor = index;
        return true;
    }

    /// <summary>
    /// Units to the previous character: 2 over a surrogate pair, 1 otherwise, 0 at the start. In
    /// "a" plus a pair, stepping back from 3 gives 2 and then from 1 gives 1.
    /// </summary>
    private int StepBack(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? 2 : 1;

    private int StepForward(int i) => i >= _text.Length ? 0 : i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) ? 2 : 1;

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        // Leaving the anchor behind is what grows or shrinks the selection while Shift is held.
        if (!extend)
        {
            _anchor = _caret;
        }
        _blinkStart = Time.UnscaledTime;
    }

    private void Focus()
    {
        // Keeps the caret and selection when the field is focused again while already in use.
        if (_focused)
        {
            return;
        }
        _focused = true;
        _caret = _anchor = _text.Length;
        _blinkStart = Time.UnscaledTime;
        UpdateVisuals();
    }

    private string DisplayText() => ContentType is InputContentType.Password or InputContentType.Pin ? new string('*', _text.Length) : _text;

    private void UpdateVisuals()
    {
        if (TextComponent is { } label)
        {
            // Typed tags must show as plain text, and CaretX relies on glyphs matching characters.
            label.RichText = false;
            label.Text = DisplayText();
        }
        if (Placeholder is { } ph)
        {
            // The hint disappears on focus, even while the text is still empty.
            ph.Enabled = _text.Length == 0 && !_focused;
        }
        UpdateCaretVisuals();
    }

    private void UpdateCaretBlink()
    {
        if (_caretImage is null)
        {
            return;
        }
        // One cycle lasts 1.06 seconds with the caret on for the first half: 0.6 seconds after a
        // move it is off, at 1.1 it is on again.
        var on = _focused && ((Time.UnscaledTime - _blinkStart) % 1.06) < 0.53;
        if (_caretImage.Enabled != on)
        {
            _caretImage.Enabled = on;
        }
    }

    /// <summary>The x of the gap before character <paramref name="index"/>, in the label's own space.</summary>
    private float CaretX(Label label, int index)
    {
        var layout = label.TextLayout;
        var r = label.RectTransform.Rect;
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
        {
            // With no glyphs to measure from, a centred label gets its caret in the middle of the
            // rect.
            return r.X + (label.Alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? r.Width * 0.5f : 0f);
        }
        // One glyph per character (rich text is off), pairs counting as one.
        var g = 0;
        // Counts the glyphs before the index. For "a", a pair and "b", index 3 skips the pair in
        // one step and arrives at glyph 2, the "b".
        for (var i = 0; i < index && g < glyphs.Count; i++)
        {
            if (char.IsHighSurrogate(_text[i]))
            {
                i++;
            }
            g++;
        }
        // Past the last glyph the gap lies at that glyph's right edge.
        return g < glyphs.Count ? r.X + glyphs[g].X : r.X + glyphs[^1].X + glyphs[^1].Advance;
    }

    private int CaretIndexAt(Vector2 screen, Camera? camera)
    {
        if (TextComponent is not { } label || !UIUtility.ScreenPointToLocalPointInRectangle(label.RectTransform, screen, camera, out var local))
        {
            // With no label, or a point that cannot be mapped into it, the caret goes to the end.
            return _text.Length;
        }
        var best = 0;
        var bestDist = float.MaxValue;
        // Measures every gap, including the one after the last character; on a tie the earlier gap
        // wins.
        for (var i = 0; i <= _text.Length; i++)
        {
            // This index lies inside a surrogate pair, where the caret must not stand.
            if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]))
            {
                continue;
            }
            var d = MathF.Abs(CaretX(label, i) - local.X);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }

    private void UpdateCaretVisuals()
    {
        if (TextComponent is not { } label || OwnerObject is null)
        {
            return;
        }
        EnsureCaretObjects(label);
        var r = label.RectTransform.Rect;
        var metrics = UIRuntime.Find(this)?.TextMeasurer.GetLineMetrics(label.Font ?? new UIFont("none", ["none"]), label.FontSize);
        // Falls back to the font size when no runtime is found to measure the line.
        var lineH = metrics?.LineHeight ?? label.FontSize;
        var cy = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax - (lineH * 0.5f),
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + (lineH * 0.5f),
            _ => r.Y + (r.Height * 0.5f),
        };
        var x = CaretX(label, _caret);
        var caret = _caretImage!.RectTransform;
        // Positions are relative to the rect's centre, hence the subtraction. The caret is 2 wide,
        // so adding 1 to its middle puts its left edge on the gap.
        caret.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x + 1f, cy) - r.Center, new Vector2(2f, lineH * 0.9f));
        var (s, e) = Selection;
        var sel = _selectionImage!;
        var showSel = _focused && e > s;
        sel.Enabled = showSel;
        if (showSel)
        {
            var x0 = CaretX(label, s);
            var x1 = CaretX(label, e);
            // Centred between both ends: gaps at 10 and 34 give a middle of 22 and a width of 24.
            sel.RectTransform.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2((x0 + x1) * 0.5f, cy) - r.Center, new Vector2(x1 - x0, lineH));
        }
        UpdateCaretBlink();
    }

    private void EnsureCaretObjects(Label label)
    {
        // Built on first use, and again if the caret image has been destroyed.
        if (_caretImage is { IsDestroyed: false })
        {
            return;
        }
        // Selection first so it draws under the text; the caret last so it draws over it.
        var selObj = new SceneObject("Selection", label.SceneObject);
        selObj.Transform.SetAsFirstSibling();
        _selectionImage = selObj.AddComponent<Image>();
        _selectionImage.Color = SelectionColor;
        // Neither image takes pointer hits, so they do not get in the way of clicks meant for the
        // field.
        _selectionImage.RaycastTarget = false;
        _selectionImage.Enabled = false;
        var caretObj = new SceneObject("Caret", label.SceneObject);
        _caretImage = caretObj.AddComponent<Image>();
        _caretImage.Color = CaretColor;
        _caretImage.RaycastTarget = false;
        _caretImage.Enabled = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A field disabled during an edit still raises OnEndEdit and gives up the selection.
        DeactivateInputField();
    }
}
