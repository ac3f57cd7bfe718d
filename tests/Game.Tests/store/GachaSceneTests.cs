/*
 * Tests the prize draw's scene and the helpers around it. A frame driver builds the scene on its
 * own engine, and the tests compare the shipped timelines with the scene's parts, project the
 * showcase's prize through its camera and check which model each prize gets. The preview host is
 * tested without a scene, by its tickets and a log. The last test reads the shipped banner files
 * directly and needs the content folder beside the test program.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Store;

/// <summary>The gacha scene: its timelines against its parts, the showcase's framing and models, and the preview tickets.</summary>
public sealed class GachaSceneTests
{
    /// <summary>
    /// The defaults make an equipment prize of rank 3, so most tests name only the category.
    /// </summary>
    private static UIGacha.RewardItemData Row(string category, int rank = 3, int resType = (int)Remote.ResType.Equipment) => new()
    {
        ItemId = "prize_" + category,
        Category = category,
        ItemData = new UIRewardResultContent.Unit { ResType = resType, ItemId = "prize_" + category, Rank = rank },
    };

    [Fact]
    public void Every_track_of_the_shipped_cutscene_drives_a_part_of_the_machine_scene()
    {
        var timelines = GachaCutsceneTimelines.Load(path => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", path)));
        Assert.Equal(GachaCutsceneTimelines.StageNames.Order(StringComparer.Ordinal), timelines.Keys.Order(StringComparer.Ordinal));
        using var driver = new FrameDriver();
        GachaSceneHandler handler = null!;
        driver.Invoke(() => handler = GachaScene.Build(new SceneObject(GachaScene.RootName, driver.Engine)));

        // Signal tracks are left out because they raise events and move no object. The remaining
        // names are collected into one list, so a failure shows all missing parts at once.
        var missing = timelines.Values.SelectMany(t => t.Tracks).Where(t => t.Type != TimelineTrackType.Signal)
            .Select(t => t.Name).Distinct().Where(name => handler.StageRoot!.Find(name) is null).ToList();
        Assert.Empty(missing);
        Assert.Contains(timelines["swing"].Tracks, t => t.Signals.Any(s => s.Name == GachaCutsceneTimelines.BallFlySignal));
        Assert.All(timelines.Values, t => Assert.Contains(t.Tracks, track => track.Name == GachaCutsceneTimelines.SpecialTrack));
        // The special effects start hidden and are the ones a pass hides.
        Assert.Single(handler.SpecialTrails);
        Assert.False(handler.SpecialTrails[0].ActiveSelf);
    }

    [Fact]
    public void The_cutscene_camera_and_the_showcase_are_hidden_until_asked_for_and_far_from_the_lobby()
    {
        using var driver = new FrameDriver();
        GachaSceneHandler handler = null!;
        driver.Invoke(() => handler = GachaScene.Build(new SceneObject(GachaScene.RootName, driver.Engine)));
        var camera = handler.StageRoot!.Find("CameraRig")!.GetComponent<Camera>()!;

        Assert.False(camera.IsActiveAndEnabled);
        Assert.False(handler.Showcase!.IsShown);
        // Making the cutscene visible is what switches the camera on; it carries the main camera
        // tag, so until then it must stay off beside the lobby's camera.
        driver.Invoke(() => handler.SetCutsceneVisible(true));
        Assert.True(camera.IsActiveAndEnabled);
        Assert.Equal(Camera.MainCameraTag, camera.SceneObject.Tag);
        // Beyond the lobby camera's far plane, and the lobby beyond this camera's.
        Assert.True(Vector3.Distance(camera.Transform.Position, Vector3.Zero) > 500f + camera.FarClipPlane);
    }

    [Theory]
    [InlineData(0.3646f, 0.5185f)]
    [InlineData(0.5f, 0.5556f)]
    [InlineData(0.7f, 0.4f)]
    public void The_showcase_frames_its_prize_where_the_reveal_leaves_its_picture(float x, float y)
    {
        using var driver = new FrameDriver();
        GachaSceneHandler handler = null!;
        driver.Invoke(() =>
        {
            handler = GachaScene.Build(new SceneObject(GachaScene.RootName, driver.Engine));
            handler.Showcase!.Show(Row("driver"), new Vector2(x, y));
        });
        // The camera is measured after two frames, not straight after Show.
        driver.Step(2);

        var showcase = handler.Showcase!;
        // The point compared is 1.25 above the showcase's origin, about where the prize stands,
        // and not the origin on the floor.
        var focus = showcase.SceneObject.Transform.Position + new Vector3(0f, 1.25f, 0f);
        var at = showcase.Camera!.WorldToViewportPoint(focus);
        Assert.Equal(x, at.X, 0.02f);
        // The camera looks slightly down on the pedestal, so the prize stands a little below the point.
        Assert.InRange(at.Y, y - 0.1f, y + 0.01f);
        Assert.True(showcase.Camera.IsActiveAndEnabled);
    }

    /// <summary>
    /// For equipment the category picks the model, and an unknown one falls back to the capsule. A
    /// golfer or a plain item is told by its resource type, with the category left empty.
    /// </summary>
    [Theory]
    [InlineData("driver", (int)Remote.ResType.Equipment, "driver")]
    [InlineData("putter", (int)Remote.ResType.Equipment, "putter")]
    [InlineData("ball", (int)Remote.ResType.Equipment, "ball")]
    [InlineData("cloth", (int)Remote.ResType.Equipment, "cloth")]
    [InlineData("head", (int)Remote.ResType.Equipment, "head")]
    [InlineData("card", (int)Remote.ResType.Equipment, "card")]
    [InlineData("", (int)Remote.ResType.Character, "golfer")]
    [InlineData("", (int)Remote.ResType.Item, "capsule")]
    [InlineData("mystery", (int)Remote.ResType.Equipment, "capsule")]
    public void Each_prize_gets_a_model_of_its_kind_and_a_second_prize_replaces_the_first(string category, int resType, string kind)
    {
        using var driver = new FrameDriver();
        GachaShowcase showcase = null!;
        SceneObject first = null!;
        driver.Invoke(() =>
        {
            showcase = GachaScene.Build(new SceneObject(GachaScene.RootName, driver.Engine)).Showcase!;
            // The first prize is an iron, a kind none of the cases expects, so a model left over
            // from it cannot pass for the second.
            showcase.Show(Row("iron"), new Vector2(0.5f, 0.5f));
            first = showcase.Model!;
            showcase.Show(Row(category, 4, resType), new Vector2(0.5f, 0.5f));
        });
        driver.Step(1);

        Assert.Equal(kind, showcase.ModelKind);
        // Looked at after a frame has run, so the old model has had time to be destroyed;
        // otherwise both prizes would stand on the pedestal.
        Assert.True(first.IsDestroyed);
        var renderers = new List<MeshRenderer>();
        showcase.Model!.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        driver.Invoke(showcase.Hide);
        Assert.False(showcase.IsShown);
        Assert.Null(showcase.Model);
    }

    [Fact]
    public void A_reveal_closing_after_the_next_one_opened_leaves_the_new_prize_standing()
    {
        var host = new GachaPreviewHost();
        // With no show action set there is nothing to show, and 0 is returned as the ticket for
        // "nothing shown".
        Assert.Equal(0, host.Show(Row("driver"), Vector2.Zero));
        var log = new List<string>();
        host.ShowAction = (row, _) =>
        {
            log.Add("show " + row.Category);
            return true;
        };
        host.HideAction = () => log.Add("hide");

        var first = host.Show(Row("driver"), Vector2.Zero);
        var second = host.Show(Row("ball"), Vector2.Zero);
        // The first ticket is out of date once the second prize is shown, so hiding with it does
        // nothing and the ball stays.
        host.Hide(first);
        Assert.Equal("ball", host.Current!.Category);
        host.Hide(second);
        // A ticket hides once: repeating it, or passing 0, must not call the hide action again,
        // which is why the log ends with a single "hide".
        host.Hide(second);
        host.Hide(0);

        Assert.Equal(["show driver", "show ball", "hide"], log);
        Assert.Null(host.Current);
    }

    [Fact]
    public void The_best_prize_of_a_draw_is_the_first_of_its_highest_rank()
    {
        // Two rows have rank 4; Same compares references, so the earlier one has to win and not
        // merely one of equal rank. An empty draw gives null.
        var first = Row("iron", 4);
        var rows = new[] { Row("ball", 2), first, Row("cloth", 3), Row("driver", 4) };

        Assert.Same(first, UIGachaResult.Best(rows));
        Assert.Null(UIGachaResult.Best([]));
    }

    [Fact]
    public void Every_configured_pool_has_its_own_picture_in_the_shipped_banner_atlas()
    {
        var pack = Path.Combine(AppContext.BaseDirectory, "content", "Packs", GachaBanners.PackFolder);
        using var atlas = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(pack, GachaBanners.AtlasName + ".spriteatlas")));
        var (width, height, rgba) = Platform.Content.PngDecoder.DecodePixels(File.ReadAllBytes(Path.Combine(pack, atlas.RootElement.GetProperty("texture").GetString()!)));
        // Rectangles are looked up by sprite name in whole pixels of the sheet; ToDictionary
        // throws on a repeated name, so duplicates fail the test too.
        var sprites = atlas.RootElement.GetProperty("sprites").EnumerateArray()
            .ToDictionary(e => e.GetProperty("name").GetString()!, e => (X: e.GetProperty("x").GetInt32(), Y: e.GetProperty("y").GetInt32(), W: e.GetProperty("w").GetInt32(), H: e.GetProperty("h").GetInt32()));
        using var pools = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "Dev", "GachaCal.json")));

        foreach (var pool in pools.RootElement.EnumerateArray().Select(p => p.GetProperty("Id").GetString()!))
        {
            Assert.True(sprites.TryGetValue(GachaBanners.SpriteName(pool), out var r), pool + " has no banner");
            // The bounds are checked before the pixels are read, because the loops below index the
            // sheet with this rectangle.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= width && r.Y + r.H <= height, pool + "'s banner lies outside the sheet");
            // A picture, not a flat fill: the banner's pixels differ.
            var colours = new HashSet<int>();
            // Each seventh pixel in both directions is enough to tell a picture from a fill and
            // keeps the loop short: a 700 by 210 area gives 3000 samples.
            for (var y = r.Y; y < r.Y + r.H; y += 7)
            {
                for (var x = r.X; x < r.X + r.W; x += 7)
                {
                    // Four bytes per pixel, row by row: with a sheet 100 wide, x = 2 and y = 1
                    // give byte 408.
                    var i = ((y * width) + x) * 4;
                    // Red, green and blue are packed into one number and alpha is left out, so a
                    // fill that varies only in transparency counts as one colour.
                    colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
                }
            }

            Assert.True(colours.Count > 200, pool + "'s banner has only " + colours.Count + " colours");
        }
    }
}
