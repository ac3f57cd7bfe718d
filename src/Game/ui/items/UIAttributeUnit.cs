/*
 * Shows three attribute numbers, each with a base label, an additive label and an arrow. The
 * setters write only text, while UpdateColor separately tints the base labels and arrow images
 * from one comparison code per attribute. The arrow images and the neutral colour are captured
 * once by EnsureAwake, which runs from Awake or from the first UpdateColor, whichever comes first.
 * Missing labels and arrows are skipped, so a layout may supply just some of them.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Power, accuracy and technique as numbers with optional bonus texts and arrows, each coloured by how it
/// compares (0 the same, 1 more, anything else less).
/// </summary>
public sealed class UIAttributeUnit : Component
{
    /// <summary>
    /// EnsureAwake reads the three images from the arrow objects once, so an arrow assigned after
    /// that is neither tinted nor flipped.
    /// </summary>
    private Image? _powerIcon;
    private Image? _accuracyIcon;
    private Image? _techniqueIcon;
    private bool _awake;

    public Label? PowerText { get; set; }

    public Label AccuracyText { get; set; } = null!;

    public Label TechniqueText { get; set; } = null!;

    public Label PowerTextAdd { get; set; } = null!;

    public Label AccuracyTextAdd { get; set; } = null!;

    public Label TechniqueTextAdd { get; set; } = null!;

    public SceneObject? PowerArrow { get; set; }

    public SceneObject? AccuracyArrow { get; set; }

    public SceneObject? TechniqueArrow { get; set; }

    public Color MoreTextColor { get; set; } = new(0.313726f, 0.960784f, 0.149020f, 1f);

    public Color LessTextColor { get; set; } = new(0.945098f, 0.539130f, 0.450980f, 1f);

    /// <summary>
    /// Read from PowerText alone but applied to all three base labels for type 0; it stays white if
    /// PowerText is absent at capture.
    /// </summary>
    public Color OriginTextColor { get; private set; } = Color.White;

    public void SetAttrubuteBase(int power, int accuracy, int technique)
    {
        SetText(PowerText, power);
        SetText(AccuracyText, accuracy);
        SetText(TechniqueText, technique);
    }

    public void SetAdditiveAttributes(int power, int accuracy, int technique)
    {
        SetText(PowerTextAdd, power);
        SetText(AccuracyTextAdd, accuracy);
        SetText(TechniqueTextAdd, technique);
    }

    public void SetAdditiveAttributes(string powerStr, string accuracyStr, string techniqueStr)
    {
        SetText(PowerTextAdd, powerStr);
        SetText(AccuracyTextAdd, accuracyStr);
        SetText(TechniqueTextAdd, techniqueStr);
    }

    /// <summary>
    /// This switches the arrow objects, while Apply switches the image on them, so an arrow whose
    /// last type was 0 stays unseen even when this passes true.
    /// </summary>
    public void SetAdditiveAttributesVisible(bool value)
    {
        foreach (var label in new[] { PowerTextAdd, AccuracyTextAdd, TechniqueTextAdd })
        {
            label?.SceneObject.TrySetActive(value);
        }
        foreach (var arrow in new[] { PowerArrow, AccuracyArrow, TechniqueArrow })
        {
            arrow?.TrySetActive(value);
        }
    }

    public void UpdateColor(int powerColorType, int accuracyColorType, int techniqueColorType)
    {
        // Needed when the owner colours the unit before Awake: the icons would still be null, and
        // a later capture would take an already tinted PowerText as the neutral colour.
        EnsureAwake();
        Apply(PowerText, PowerArrow, _powerIcon, powerColorType);
        Apply(AccuracyText, AccuracyArrow, _accuracyIcon, accuracyColorType);
        Apply(TechniqueText, TechniqueArrow, _techniqueIcon, techniqueColorType);
    }

    protected override void Awake() => EnsureAwake();

    private void EnsureAwake()
    {
        if (_awake)
        {
            return;
        }
        _awake = true;
        if (PowerText is not null)
        {
            OriginTextColor = PowerText.Color;
        }
        _powerIcon = PowerArrow?.GetComponent<Image>();
        _accuracyIcon = AccuracyArrow?.GetComponent<Image>();
        _techniqueIcon = TechniqueArrow?.GetComponent<Image>();
    }

    private void Apply(Label? text, SceneObject? arrow, Image? icon, int type)
    {
        if (icon is not null)
        {
            icon.Enabled = type != 0;
        }
        if (type == 0)
        {
            if (text is not null)
            {
                text.Color = OriginTextColor;
            }
            return;
        }
        // Type 1 picks MoreTextColor; 2 or -1 alike pick LessTextColor.
        var color = type == 1 ? MoreTextColor : LessTextColor;
        if (text is not null)
        {
            text.Color = color;
        }
        if (icon is not null)
        {
            icon.Color = color;
            // The icon came from this arrow, so the arrow is not null here. A Y scale of -1
            // mirrors the image for "more", and Vector3.One undoes that when a reused unit changes
            // to "less".
            arrow!.Transform.LocalScale = type == 1 ? new Vector3(1f, -1f, 1f) : Vector3.One;
        }
    }

    private static void SetText(Label? label, int value) => SetText(label, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Label? label, string value)
    {
        if (label is not null)
        {
            label.Text = value ?? string.Empty;
        }
    }
}
