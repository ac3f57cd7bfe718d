/*
 * Draws one badge and keeps it listed for recounting. AddTo builds the objects and hands over the
 * channels; OnEnable and OnDisable then add the badge to the shared set and remove it, and whoever
 * watches that set pushes counts in through UpdateUI. The badge never computes a count itself: it
 * only holds the condition type and parameters that say which count it wants.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// A red-dot badge: registers itself with the red-dot service while enabled and shows the count of its condition
/// (an icon, a number, or the bare dot).
/// </summary>
public sealed class UIRedPointUnit : Component
{
    /// <summary>
    /// Starts at -1 so that a first count of 0 still differs from it and gets past the check in
    /// UpdateUI.
    /// </summary>
    private int _count = -1;

    /// <summary>
    /// The values travel as plain integers through UpdateRedPointEvent and are cast back, so sender
    /// and receiver must agree on them.
    /// </summary>
    public enum Type
    {
        None = 0,
        MailCount = 1,
        Bulletin = 2,
        Gear = 100,
        GearByCharacter = 101,
        Item = 200,
        Quest = 300,
    }

    public enum View
    {
        IconOnly = 0,
        Count = 1,
        IconOnlyPoint = 2,
    }

    public Type ConditionType { get; set; } = Type.None;

    public View ViewType { get; set; } = View.IconOnly;

    public string[] ConditionParams { get; set; } = [];

    public SceneObject? Root { get; set; }

    public SceneObject? TipsIcon { get; set; }

    public Label? Text { get; set; }

    /// <summary>
    /// Must be set before the component is enabled, because OnEnable uses it without a null check.
    /// </summary>
    public RedPointChannels Channels { get; set; } = null!;

    /// <summary>The count shown last; -1 before the first.</summary>
    public int Count => _count;

    public bool IsShown => Root?.ActiveSelf ?? false;

    /// <summary>A badge in the top-right corner of <paramref name="parent"/> that registers with <paramref name="channels"/>.</summary>
    public static UIRedPointUnit AddTo(SceneObject parent, RedPointChannels channels, Type type, View view = View.IconOnly, float size = 34f, params string[] conditionParams)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(channels);
        // The component sits on this holder while only the Root child is switched on and off.
        // Hiding the holder itself would disable the component, which would leave the set and get
        // no more counts.
        var holder = new SceneObject("RedPoint", parent);
        holder.AddComponent<RectTransform>().SetPlacement(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-6f, -6f), new Vector2(size, size));
        var root = new SceneObject("Root", holder);
        root.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Round: a white rim around a red disc.
        var ring = root.AddComponent<Image>();
        ring.Sprite = WidgetSprites.Dot;
        ring.Color = Color.White;
        ring.RaycastTarget = false;
        var icon = new SceneObject("Icon", root);
        icon.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-6f, -6f));
        var dot = icon.AddComponent<Image>();
        dot.Sprite = WidgetSprites.Dot;
        dot.Color = Color.FromHex("#E23B3B");
        dot.RaycastTarget = false;
        // The number has a red disc of its own because the icon's disc is hidden in the Count
        // view.
        var textObj = new SceneObject("Text", root);
        textObj.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-6f, -6f));
        var disc = textObj.AddComponent<Image>();
        disc.Sprite = WidgetSprites.Dot;
        disc.Color = Color.FromHex("#E23B3B");
        var textLabel = new SceneObject("Label", textObj);
        textLabel.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = textLabel.AddComponent<Label>();
        // Scales with the badge: the default size of 34 gives about 21.
        label.FontSize = size * 0.62f;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        // Hidden until a positive count arrives.
        root.SetActive(false);
        // The channels are passed in the callback, not after AddComponent returns, because
        // OnEnable needs them.
        var unit = holder.AddComponent<UIRedPointUnit>(u => u.Channels = channels);
        unit.Root = root;
        unit.TipsIcon = icon;
        unit.Text = label;
        unit.SetSetting(type, view, conditionParams);
        return unit;
    }

    /// <summary>
    /// Only stores the values. A new view shows at the next UpdateUI whose count differs from the
    /// last one.
    /// </summary>
    public void SetSetting(Type type, View view, string[] conditionParams)
    {
        ConditionParams = conditionParams ?? [];
        ConditionType = type;
        ViewType = view;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Channels.UIRedPointUnitList.Add(this);
    }

    protected override void OnDisable()
    {
        Channels.UIRedPointUnitList.Remove(this);
        base.OnDisable();
    }

    public void UpdateUI(int count)
    {
        if (count == _count)
        {
            return;
        }

        // Stored before the hidden case returns, so that going from 3 to 0 and back to 3 counts as
        // two changes and shows the badge again.
        _count = count;
        if (count <= 0)
        {
            Root?.TrySetActive(false);
            return;
        }

        Root?.TrySetActive(true);
        TipsIcon?.TrySetActive(ViewType == View.IconOnly);
        // The label's parent is the object with the number's disc, so disc and number switch
        // together. IconOnlyPoint turns off both this and the icon, leaving the root's own image.
        // In the Count view a change from 0 to 3 shows the root, hides the icon and writes "3".
        Text?.SceneObject.Parent?.TrySetActive(ViewType == View.Count);
        if (Text is not null && ViewType == View.Count)
        {
            Text.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
