/*
 * Fills one screen with a chosen number of image and label pairs under a single grid, as a drawing
 * load that grows with the count. Build works out the columns and rows first, derives the cell
 * size from them, and then adds the tiles in reading order.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace UiSample;

/// <summary>A screen of many small widgets (a tinted tile with a label each) laid out by one grid, to measure drawing.</summary>
internal static class TileScreen
{
    public static void Build(Engine engine, IUIInputSource input, int count)
    {
        var canvasObj = new SceneObject("Canvas", engine);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        canvasObj.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem", engine).AddComponent<EventSystem>().InputSource = input;
        var root = canvas.RectTransform;
        var bg = new SceneObject("Background", root.SceneObject).AddComponent<RectTransform>();
        bg.Stretch();
        bg.SceneObject.AddComponent<Image>().Color = Color.FromHex("#101826");

        // Cells sized so the grid fills the screen whatever the count.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1280f / 720f));
        // Rounds up so a part-filled last row is counted: 100 tiles give 14 columns and 113 / 14 =
        // 8 rows. The count must be at least 1, as 0 columns makes this division throw.
        var rows = (count + columns - 1) / columns;
        var grid = new SceneObject("Grid", root.SceneObject).AddComponent<RectTransform>();
        grid.Stretch(8f, 8f, 8f, 8f);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.Spacing = new Vector2(4f, 4f);
        // The 16 is the grid's inset of 8 on both sides, and each cell gives up 4 for its gap.
        // With 14 by 8 that is about 86.3 by 84.
        layout.CellSize = new Vector2(((1280f - 16f) / columns) - 4f, ((720f - 16f) / rows) - 4f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        for (var i = 0; i < count; i++)
        {
            var tile = new SceneObject("Tile", grid.SceneObject).AddComponent<RectTransform>();
            // Runs from 0 to just under 1, shifting tiles from blue towards red.
            var hue = i / (float)count;
            tile.SceneObject.AddComponent<Image>().Color = new Color(0.2f + (0.3f * hue), 0.3f, 0.5f - (0.3f * hue), 1f);
            var labelRt = new SceneObject("Label", tile.SceneObject).AddComponent<RectTransform>();
            labelRt.Stretch();
            var label = labelRt.SceneObject.AddComponent<Label>();
            label.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            label.FontSize = 14f;
            label.Alignment = TextAnchor.MiddleCenter;
            label.RaycastTarget = false;
        }
    }
}
