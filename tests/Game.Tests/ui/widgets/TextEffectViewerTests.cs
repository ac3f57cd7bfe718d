/*
 * Checks how TextEffectViewer turns its type, colours and thicknesses into a material and into
 * settings on the Label beside it. Nothing is applied until OnSetFontAssetToViewer hands over a
 * TextEffectMaterialCache, so the tests call it before they look at a material. From then on
 * Toggle, SetUnlayColor and SetTextEffectData take effect at once. Viewers given the same cache
 * share its materials.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

public sealed class TextEffectViewerTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Lets a test choose the bold flag by hand. It sits on the same object as the viewer, and the
    /// flag decides which material the viewer gets.
    /// </summary>
    private sealed class BoldFont : Component, ILocalizeFontState
    {
        public bool UsesBoldFont { get; set; }
    }

    /// <summary>
    /// The enabled and disabled values differ on purpose (0.1 against 0.03, blue against grey), so
    /// an assertion can tell which look was applied. The label and the font state are added before
    /// the viewer.
    /// </summary>
    private TextEffectViewer NewViewer(TextEffectViewer.TextEffect type, bool bold = false)
    {
        var obj = new SceneObject("label", _driver.Engine);
        obj.AddComponent<Label>();
        obj.AddComponent<BoldFont>().UsesBoldFont = bold;
        var viewer = obj.AddComponent<TextEffectViewer>();
        viewer.Type = type;
        viewer._outlineThickness = 0.1f;
        viewer._disableOutlineThickness = 0.03f;
        viewer._underlayColor = new Color(0f, 0f, 1f);
        viewer._disableUnderlayColor = new Color(0.2f, 0.2f, 0.2f);
        return viewer;
    }

    [Fact]
    public void Settings_wait_for_the_first_font_asset()
    {
        _driver.Invoke(() =>
        {
            var viewer = NewViewer(TextEffectViewer.TextEffect.Outline);
            // The disabled state is set while there is no font asset. It has to be remembered,
            // since the first asset then brings the disabled thickness 0.03 and not 0.1.
            viewer.Toggle(false);
            Assert.Null(viewer.AppliedMaterial);
            viewer.OnSetFontAssetToViewer(new TextEffectMaterialCache());
            Assert.Equal(0.03f, viewer.AppliedMaterial!.OutlineThickness);
            Assert.Equal(0.03f, viewer.GetComponent<Label>()!.OutlineThickness);
        });
    }

    [Fact]
    public void Setting_the_underlay_colour_applies_the_enabled_look_of_the_type()
    {
        _driver.Invoke(() =>
        {
            var viewer = NewViewer(TextEffectViewer.TextEffect.Outline);
            viewer.OnSetFontAssetToViewer(new TextEffectMaterialCache());
            viewer.Toggle(false);
            // Setting the colour also undoes the Toggle(false) before it, so the thickness returns
            // to 0.1. The colour is stored, but an Outline type still shows no underlay.
            viewer.SetUnlayColor(new Color(1f, 0f, 0f));
            Assert.Equal(new Color(1f, 0f, 0f), viewer._underlayColor);
            Assert.True(viewer.IsEnable);
            Assert.Equal(0.1f, viewer.AppliedMaterial!.OutlineThickness);
            Assert.False(viewer.AppliedMaterial.UnderlayEnabled);
        });
    }

    /// <summary>
    /// The materials are compared by reference. Equal settings and an equal bold flag yield one
    /// shared instance, so changing it directly would alter every label that uses it. The bold flag
    /// alone is enough for a separate one. Type None uses the font's base material itself, enabled
    /// or not.
    /// </summary>
    [Fact]
    public void Equal_looks_share_one_material_and_none_takes_the_base()
    {
        _driver.Invoke(() =>
        {
            var font = new TextEffectMaterialCache();
            var a = NewViewer(TextEffectViewer.TextEffect.Underlay);
            var b = NewViewer(TextEffectViewer.TextEffect.Underlay);
            var boldOne = NewViewer(TextEffectViewer.TextEffect.Underlay, bold: true);
            var plain = NewViewer(TextEffectViewer.TextEffect.None);
            foreach (var v in new[] { a, b, boldOne, plain })
            {
                v.OnSetFontAssetToViewer(font);
            }

            Assert.Same(a.AppliedMaterial, b.AppliedMaterial);
            Assert.NotSame(a.AppliedMaterial, boldOne.AppliedMaterial);
            Assert.Same(font.GetBaseMaterial(false), plain.AppliedMaterial);
            plain.Toggle(false);
            Assert.Same(font.GetBaseMaterial(false), plain.AppliedMaterial);
        });
    }

    [Fact]
    public void Effect_data_is_copied_and_none_is_ignored()
    {
        _driver.Invoke(() =>
        {
            var viewer = NewViewer(TextEffectViewer.TextEffect.None);
            viewer.OnSetFontAssetToViewer(new TextEffectMaterialCache());
            viewer.SetTextEffectData(null);
            Assert.Equal(TextEffectViewer.TextEffect.None, viewer.Type);
            // The type changes from None to Underlay. As the font asset is already there, the
            // label shows the new colour and offset without a further call.
            viewer.SetTextEffectData(new TextEffectData
            {
                Type = TextEffectViewer.TextEffect.Underlay,
                UnderlayColor = new Color(0f, 1f, 0f),
                UnderlayOffset = new Vector2(0.1f, -0.1f),
            });
            var label = viewer.GetComponent<Label>()!;
            Assert.True(label.UnderlayEnabled);
            Assert.Equal((new Color(0f, 1f, 0f), new Vector2(0.1f, -0.1f)), (label.UnderlayColor, label.UnderlayOffset));
        });
    }
}
