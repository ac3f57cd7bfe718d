using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.UIItemUnitTemplate;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>Builds the standard currency unit: a pill with the icon left, the amount, and the plus button right.</summary>
public static class UICurrencyUnitTemplate
{
    public static readonly Vector2 DefaultSize = new(260f, 56f);

    /// <summary>Adds a unit to <paramref name="obj"/>; with <paramref name="ignoreRegister"/> it stays out of the shared list.</summary>
    public static UICurrencyUnit Build(SceneObject obj, ItemViewChannels channels, bool ignoreRegister = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(channels);
        obj.GetOrAddComponent<RectTransform>();
        // Set before the unit is enabled, so it registers (or not) with the right list.
        var unit = obj.AddComponent<UICurrencyUnit>(u =>
        {
            u.IgnoreRegisterToList = ignoreRegister;
            u.Channels = channels;
        });
        var body = Stretch(obj, "Body", 0f);
        body.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        unit.Button = ButtonLongPress.AddWithLongPress(obj);
        var icon = Corner(body, "Icon", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(52f, 52f));
        unit.Icon = icon.AddComponent<Image>();
        unit.Icon.RaycastTarget = false;
        // Hidden until the currency's icon has loaded (SetIcon shows it).
        unit.Icon.Enabled = false;
        var value = Stretch(body, "Value", 0f);
        value.GetComponent<RectTransform>()!.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(4f, 0f), new Vector2(-128f, 0f));
        unit.ValueText = value.AddComponent<Label>();
        Style(unit.ValueText, 28f, Color.White, TextAnchor.MiddleRight, outline: true);
        // The premium currency's share, when shown on its own: a small caption beside the icon.
        unit.Caption = Text(body, "Caption", "", 20f, Color.FromHex("#FFE6A0"), TextAnchor.MiddleLeft, outline: true);
        unit.Caption.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(64f, 0f));
        unit.Caption.RaycastTarget = false;
        unit.Caption.SceneObject.SetActive(false);
        var add = Corner(body, "Add", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(48f, 48f));
        add.AddComponent<Image>().Color = Color.FromHex("#2E9E5B");
        unit.AddButton = add.AddComponent<Button>();
        Text(add, "Plus", "+", 34f, Color.White, TextAnchor.MiddleCenter);
        return unit;
    }
}
