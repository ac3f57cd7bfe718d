/*
 * Builds one dye swatch on a raycast canvas and taps it at chosen points. The cell is built and
 * set in one engine call, two frames run, and then its centre is measured and a ray is cast from
 * there. The hit is followed up to its click handler, which must be the swatch's own.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace Tessary.Tests.Wardrobe;

/// <summary>A dye swatch on a canvas: its marks lie over the colour without taking the tap that chooses it.</summary>
public sealed class DyeSwatchTests : IDisposable
{
    private readonly FormFixture _forms = new();

    public void Dispose() => _forms.Dispose();

    /// <summary>
    /// dx and dy are screen pixels from the swatch's centre. The locked cases probe the middle and
    /// just above and below it, the worn cases a point to the lower right.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 0f)]
    [InlineData(true, false, 0f, 5f)]
    [InlineData(true, false, 0f, -4f)]
    [InlineData(false, true, 15f, -15f)]
    [InlineData(true, true, 15f, -15f)]
    public void A_tap_on_a_locked_or_worn_swatch_chooses_it(bool locked, bool worn, float dx, float dy)
    {
        var cell = _forms.Run(() =>
{
    var obj = new SceneObject("Canvas", _forms.Engine);
    obj.AddComponent<RectTransform>();
    obj.AddComponent<Canvas>();
    obj.AddComponent<GraphicRaycaster>();
    var holder = new SceneObject("Holder", obj);
    holder.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    var c = UIWardrobeColorDetailContent.ColorCell.Build(holder, 3, 0f, 0f);
    c.Set(new ColorUnitData { Index = 3, EquipmentId = "hat", MainColor = Platform.Rendering.Color.FromHex("#3366CC"), Locked = locked });
    c.SetUsed(worn);
    return c;
});
        _forms.Step(2);
        var centre = _forms.Run(() =>
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            cell.Root!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their mean is the centre.
            return (UIUtility.WorldToScreenPoint(null, corners[0]) + UIUtility.WorldToScreenPoint(null, corners[2])) / 2f;
        });

        var hit = _forms.Run(() => _forms.Ui.Raycast(centre + new Vector2(dx, dy)));

        Assert.NotNull(hit.SceneObject);
        Assert.Equal(locked, cell.IsLocked);
        // The ray may hit a mark instead of the colour, so the handler is searched upwards from
        // whatever was hit.
        Assert.Same(cell.Main!.SceneObject, EventSystem.FindUp<IPointerClickHandler>(hit.SceneObject!));
    }
}
