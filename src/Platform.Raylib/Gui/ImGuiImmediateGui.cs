/*
 * Maps nested layout calls onto ImGui, which by itself puts each item on a new line. A stack of
 * Group entries mirrors the open areas and groups; each control first calls PlaceItem, which looks
 * at the top entry and stays on the same line if that group is horizontal and already has an item.
 * BeginPass must come before a pass's controls, since it clears the stack and restarts the id
 * counter. Groups still open when an area ends are closed by EndArea.
 */
using System.Numerics;
using ImGuiNET;
using Tessary.Platform.Gui;

namespace Tessary.Platform.Raylib.Gui;

/// <summary>
/// <see cref="IImmediateGui"/> over ImGui: horizontal groups put their items on one line, vertical groups are ImGui
/// groups, the "box" style frames a group, and styles pick the font nearest their size.
/// </summary>
internal sealed class ImGuiImmediateGui(Func<int, ImFontPtr> fontFor, float scale) : IImmediateGui
{
    private const float BoxPadding = 6f;
    private readonly Stack<Group> _groups = new();
    /// <summary>
    /// Numbers buttons and toggles within a pass, so two with the same text get different ImGui
    /// ids. A control keeps its id from pass to pass only while the same number of them come before
    /// it.
    /// </summary>
    private int _itemId;

    public GuiSkin Skin { get; } = new();

    public void BeginPass()
    {
        _groups.Clear();
        _itemId = 0;
    }

    public void EndPass()
    {
        while (_groups.Count > 0)
        {
            EndGroup();
        }
    }

    /// <summary>
    /// Position and size are used as given, not multiplied by scale as Space and a group's minimum
    /// width are. ImGui applies them to the next window, so they must be set before Begin.
    /// </summary>
    public void BeginArea(string id, float x, float y, float width, float height)
    {
        ImGui.SetNextWindowPos(new Vector2(x, y));
        ImGui.SetNextWindowSize(new Vector2(width, height));
        ImGui.Begin(id, ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoMove |
            ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings);
        _groups.Push(new Group(Horizontal: false, Box: false, MinWidth: 0f, IsArea: true));
    }

    public void EndArea()
    {
        // ImGui wants groups closed before their window ends, so those above the nearest area go
        // first. If no area is open, End is not called, which keeps Begin and End paired.
        while (_groups.Count > 0 && !_groups.Peek().IsArea)
        {
            EndGroup();
        }
        if (_groups.Count > 0)
        {
            _groups.Pop();
            ImGui.End();
        }
    }

    public void BeginHorizontal(string? style = null) => BeginGroup(true, style, 0f);

    public void EndHorizontal() => EndGroup();

    public void BeginVertical(string? style = null, float minWidth = 0f) => BeginGroup(false, style, minWidth);

    public void EndVertical() => EndGroup();

    public void Space(float pixels)
    {
        var size = pixels * scale;
        PlaceItem();
        // The gap runs along the current group's direction, with a token 1 pixel across it.
        ImGui.Dummy(CurrentIsHorizontal() ? new Vector2(size, 1f) : new Vector2(1f, size));
    }

    public bool Button(string text, GuiStyle? style = null)
    {
        PlaceItem();
        ImGui.PushFont(fontFor((style ?? Skin.Button).FontSize));
        ImGui.PushID(++_itemId);
        var clicked = ImGui.Button(text);
        ImGui.PopID();
        ImGui.PopFont();
        return clicked;
    }

    public void Label(string text, GuiStyle? style = null, bool expandWidth = true)
    {
        PlaceItem();
        ImGui.PushFont(fontFor((style ?? Skin.Label).FontSize));
        ImGui.TextUnformatted(text);
        ImGui.PopFont();
    }

    /// <summary>
    /// Returns the text after this pass's edits; the caller has to keep it and pass it in next
    /// time.
    /// </summary>
    public string TextField(string id, string text, bool masked = false)
    {
        PlaceItem();
        ImGui.PushFont(fontFor(Skin.Label.FontSize));
        ImGui.SetNextItemWidth(260f);
        var flags = masked ? ImGuiInputTextFlags.Password : ImGuiInputTextFlags.None;
        // The ## prefix keeps the id from being shown as a label while still identifying the
        // field. The buffer size of 256 limits how much can be typed.
        ImGui.InputText("##" + id, ref text, 256, flags);
        ImGui.PopFont();
        return text;
    }

    public bool Toggle(string label, bool value)
    {
        PlaceItem();
        ImGui.PushFont(fontFor(Skin.Label.FontSize));
        ImGui.PushID(++_itemId);
        ImGui.Checkbox(label, ref value);
        ImGui.PopID();
        ImGui.PopFont();
        return value;
    }

    /// <summary>
    /// Outside any group the layout counts as vertical.
    /// </summary>
    private bool CurrentIsHorizontal() => _groups.Count > 0 && _groups.Peek().Horizontal;

    // Items of a horizontal group after its first one go on the same line.
    private void PlaceItem()
    {
        if (_groups.Count == 0)
        {
            return;
        }
        // Group is an immutable value, so counting an item means popping the entry and pushing a
        // changed copy. For three buttons in a horizontal group Items reads 0, 1 and 2, so
        // SameLine comes before the second and third.
        var group = _groups.Pop();
        if (group.Horizontal && group.Items > 0)
        {
            ImGui.SameLine();
        }
        _groups.Push(group with { Items = group.Items + 1 });
    }

    private void BeginGroup(bool horizontal, string? style, float minWidth)
    {
        // Runs before the push so that the new group counts as an item of its parent and takes its
        // place on the parent's line.
        PlaceItem();
        var box = string.Equals(style, "box", StringComparison.Ordinal);
        ImGui.BeginGroup();
        if (box)
        {
            // Padding above and to the left of the content; EndGroup adds the lower and right
            // sides.
            ImGui.Dummy(new Vector2(1f, BoxPadding));
            ImGui.Indent(BoxPadding);
        }
        _groups.Push(new Group(horizontal, box, minWidth * scale, IsArea: false));
    }

    private void EndGroup()
    {
        // An unmatched end call does nothing, and it cannot close an area, which only EndArea may
        // pop.
        if (_groups.Count == 0 || _groups.Peek().IsArea)
        {
            return;
        }
        var group = _groups.Pop();
        if (group.MinWidth > 0f)
        {
            if (group.Horizontal && group.Items > 0)
            {
                ImGui.SameLine();
            }
            // An invisible item, one pixel high, that stretches a vertical group to its minimum
            // width.
            ImGui.Dummy(new Vector2(group.MinWidth, 1f));
        }
        if (group.Box)
        {
            ImGui.Unindent(BoxPadding);
            ImGui.Dummy(new Vector2(1f, BoxPadding));
        }
        // From here ImGui treats the whole group as one item, which is what lets the rectangle
        // calls below return its bounds.
        ImGui.EndGroup();
        if (group.Box)
        {
            var min = ImGui.GetItemRectMin();
            // The frame can be drawn only now that the size is known. The right padding is added
            // here because the layout reserved space on the other three sides only.
            var max = ImGui.GetItemRectMax() + new Vector2(BoxPadding, 0f);
            ImGui.GetWindowDrawList().AddRect(min, max, ImGui.GetColorU32(ImGuiCol.Border), 4f);
        }
    }

    /// <summary>
    /// One open level of layout; MinWidth is already scaled, and IsArea marks a window rather than
    /// an ImGui group.
    /// </summary>
    private readonly record struct Group(bool Horizontal, bool Box, float MinWidth, bool IsArea)
    {
        public int Items { get; init; }
    }
}
