/*
 * Stands in for the immediate-mode GUI so that a test can read a drawing pass as text and press
 * buttons in it. Each draw call appends a prefixed entry to Drawn, and Buttons and Labels filter
 * that list by prefix. A test queues clicks before the pass, and Button reports one when the text
 * at the head of the queue is drawn. Records pile up over passes until NewPass is called or a new
 * instance is used.
 */
using Tessary.Platform.Gui;

namespace Tessary.Tests.Debug;

/// <summary>An immediate-mode GUI that records what was drawn and clicks the buttons it is told to.</summary>
internal sealed class FakeGui : IImmediateGui
{
    /// <summary>
    /// Only the head is compared, so a click whose button is never drawn holds back those queued
    /// after it.
    /// </summary>
    private readonly Queue<string> _clicks = new();

    public GuiSkin Skin { get; } = new();

    /// <summary>What each pass drew: "button:Text", "label:Text", "space:N", "begin-v:box", "end-v", ...</summary>
    public List<string> Drawn { get; } = [];

    /// <summary>
    /// Seven characters are cut off, the length of "button:"; the labels below lose the six of
    /// "label:".
    /// </summary>
    public IEnumerable<string> Buttons => Drawn.Where(d => d.StartsWith("button:", StringComparison.Ordinal)).Select(d => d[7..]);

    public IEnumerable<string> Labels => Drawn.Where(d => d.StartsWith("label:", StringComparison.Ordinal)).Select(d => d[6..]);

    /// <summary>
    /// Holds one entry per drawn button, in the same order as Buttons, so equal indexes belong
    /// together.
    /// </summary>
    public List<GuiStyle> ButtonStyles { get; } = [];

    /// <summary>The next button drawn with this text reports a click (once).</summary>
    public void Click(string text) => _clicks.Enqueue(text);

    /// <summary>
    /// Clears the records only; clicks not yet consumed stay queued for the coming pass.
    /// </summary>
    public void NewPass()
    {
        Drawn.Clear();
        ButtonStyles.Clear();
    }

    public void BeginArea(string id, float x, float y, float width, float height) => Drawn.Add("area:" + id);

    public void EndArea() => Drawn.Add("end-area");

    public void BeginHorizontal(string? style = null) => Drawn.Add("begin-h:" + style);

    public void EndHorizontal() => Drawn.Add("end-h");

    public void BeginVertical(string? style = null, float minWidth = 0) => Drawn.Add("begin-v:" + style);

    public void EndVertical() => Drawn.Add("end-v");

    public void Space(float pixels) => Drawn.Add("space:" + pixels);

    public bool Button(string text, GuiStyle? style = null)
    {
        Drawn.Add("button:" + text);
        ButtonStyles.Add(style ?? Skin.Button);
        // With clicks "A" then "B" queued and the buttons drawn in the order B, A, only A reports
        // a click in this pass; B fires when it is next drawn.
        if (_clicks.Count > 0 && _clicks.Peek() == text)
        {
            _clicks.Dequeue();
            return true;
        }
        return false;
    }

    public void Label(string text, GuiStyle? style = null, bool expandWidth = true) => Drawn.Add("label:" + text);

    public string TextField(string id, string text, bool masked = false)
    {
        Drawn.Add("field:" + id);
        // Returning the text unchanged means that nothing was typed; Toggle likewise hands back
        // its value, so tests set inputs on the panel directly.
        return text;
    }

    public bool Toggle(string label, bool value)
    {
        Drawn.Add("toggle:" + label);
        return value;
    }
}
