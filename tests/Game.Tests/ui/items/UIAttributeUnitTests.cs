/*
 * Checks the attribute rows of an item view: number texts, bonus texts, and the colours and arrows
 * for a rise, no change or a fall. The constructor builds the labels and two arrows under one root
 * and assigns them while adding the component. Tests then call the update methods inside _f.Run
 * and read the scene objects directly.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Items;

public sealed class UIAttributeUnitTests : IDisposable
{
    /// <summary>
    /// Stands for the unchanged colour, so a text that shows it was neither raised nor lowered.
    /// </summary>
    private static readonly Color s_start = Color.FromHex("#DDE3EA");
    private readonly ItemsUiFixture _f = new();
    private readonly UIAttributeUnit _unit;

    public UIAttributeUnitTests()
    {
        _unit = _f.Run(() =>
        {
            var root = _f.Child("Attributes", new Vector2(300f, 120f));
            Label Text(string name) => new SceneObject(name, root).AddComponent<Label>();
            SceneObject Arrow(string name)
            {
                var o = new SceneObject(name, root);
                o.AddComponent<Image>();
                return o;
            }

            var power = Text("Power");
            // Set before the component is added. Only this label is given the colour, yet the
            // accuracy text is expected to show it when its value has not changed.
            power.Color = s_start;
            // The fields are filled in the configure callback of AddComponent. The technique arrow
            // is left out on purpose of the test below, which covers a row without one.
            return root.AddComponent<UIAttributeUnit>(u =>
            {
                u.PowerText = power;
                u.AccuracyText = Text("Accuracy");
                u.TechniqueText = Text("Technique");
                u.PowerTextAdd = Text("PowerAdd");
                u.AccuracyTextAdd = Text("AccuracyAdd");
                u.TechniqueTextAdd = Text("TechniqueAdd");
                u.PowerArrow = Arrow("PowerArrow");
                u.AccuracyArrow = Arrow("AccuracyArrow");
            });
        });
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Colours_follow_more_same_and_less_with_mirrored_arrows_for_more()
    {
        // Covers the three cases at once: power up, accuracy the same, technique down.
        _f.Run(() => _unit.UpdateColor(1, 0, -1));

        Assert.Equal(_unit.MoreTextColor, _unit.PowerText!.Color);
        // A rise flips the arrow vertically through a Y scale of -1, while no change hides the
        // arrow's image.
        Assert.Equal(new Vector3(1f, -1f, 1f), _unit.PowerArrow!.Transform.LocalScale);
        Assert.True(_unit.PowerArrow.GetComponent<Image>()!.Enabled);
        Assert.Equal(s_start, _unit.AccuracyText.Color);
        Assert.False(_unit.AccuracyArrow!.GetComponent<Image>()!.Enabled);
        // No technique arrow: only the text changes.
        Assert.Equal(_unit.LessTextColor, _unit.TechniqueText.Color);

        // Power turns from a rise to a fall, so the flip must be undone and not carried over from
        // the first call.
        _f.Run(() => _unit.UpdateColor(-1, 1, 0));
        Assert.Equal(Vector3.One, _unit.PowerArrow.Transform.LocalScale);
        Assert.Equal(_unit.LessTextColor, _unit.PowerArrow.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Numbers_show_as_given_and_the_bonus_row_hides_with_its_arrows()
    {
        _f.Run(() =>
        {
            _unit.SetAttrubuteBase(120, 85, 7);
            _unit.SetAdditiveAttributes(5, 0, -3);
        });
        Assert.Equal(["120", "85", "7"], new[] { _unit.PowerText!, _unit.AccuracyText, _unit.TechniqueText }.Select(t => t.Text));
        // Zero is written as 0 instead of being left blank, and a positive bonus gets no plus
        // sign.
        Assert.Equal(["5", "0", "-3"], new[] { _unit.PowerTextAdd, _unit.AccuracyTextAdd, _unit.TechniqueTextAdd }.Select(t => t.Text));

        // Hides the bonus texts and the arrows as whole objects, while the base numbers stay
        // visible.
        _f.Run(() => _unit.SetAdditiveAttributesVisible(false));
        Assert.False(_unit.PowerTextAdd.SceneObject.ActiveSelf);
        Assert.False(_unit.PowerArrow!.ActiveSelf);
        Assert.True(_unit.PowerText!.SceneObject.ActiveSelf);
    }
}
