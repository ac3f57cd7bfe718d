/*
 * Checks map data from its packed form to the picture the round shows. One test walks the real
 * courses in the content folder and follows their addresses through the pack's index, while the
 * others build small maps in memory. They cover writing and parsing, refusal of incomplete data,
 * loading through a lookup function, and setting a tall map into a square. MiniMapAsset holds only
 * the picture's address, so a decoded texture has to be supplied to ToInfo.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;

namespace Tessary.Game.Tests.Golf.MiniMap;

/// <summary>The courses' packed map data and how the map requests and the round's map read it.</summary>
public sealed class MiniMapAssetTests
{
    private static readonly string s_pack = Path.Combine(ShotFixture.ContentRoot, "Packs", "minimap");

    /// <summary>
    /// Reads the pack's index into a table from address to file path. Addresses are case-sensitive,
    /// and a repeated one throws, which fails the test using it.
    /// </summary>
    private static Dictionary<string, string> PackedFiles()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_pack, "bundle.json")));
        return doc.RootElement.GetProperty("assets").EnumerateArray()
            .ToDictionary(a => a.GetProperty("address").GetString()!, a => Path.Combine(s_pack, a.GetProperty("file").GetString()!), StringComparer.Ordinal);
    }

    /// <summary>
    /// Lists the folders that hold a course definition, so a newly added course is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Courses()
    {
        var courses = new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses"));
        return [.. courses.Folders().Where(id => courses.Exists(id + "/" + CourseDefinition.FileName))];
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_course_has_packed_map_data_whose_picture_covers_its_tees_and_cup(string id)
    {
        var files = PackedFiles();
        var definition = CourseFiles.ReadDefinition(File.ReadAllBytes(Path.Combine(ShotFixture.ContentRoot, "Courses", id, CourseDefinition.FileName)), id);

        // Two lookups follow each other: the course id gives the data file, and the address inside
        // that data gives the picture file. A missing entry in either fails the test.
        var asset = MiniMapAsset.Parse(File.ReadAllBytes(files[LoadMapDataLogicHandler.AssetNameOf(id)]));
        var picture = PngDecoder.Decode(id, File.ReadAllBytes(files[asset.Picture]));
        var info = asset.ToInfo(picture);

        Assert.Equal(MiniMapAsset.PictureAddressOf(id), asset.Picture);
        Assert.Equal(info.UnitRect.X / info.UnitRect.Y, picture.Width / (float)picture.Height, 2);
        // The cup is stored as two coordinates, so its second one becomes z and the height is 0. A
        // difference of up to a centimetre is allowed.
        Assert.Equal(new Vector3(definition.Cup.X, 0f, definition.Cup.Y), info.Hole, new Vector3Comparer(0.01f));
        Assert.Equal(definition.StartPoints.Count, info.StartPoints.Count);
        var (start, end) = MiniMapConvert.Corners(info.Center, info.UnitRect, info.Reverse);
        foreach (var p in info.StartPoints.Concat(info.WayPoints).Append(info.Hole))
        {
            var point = MiniMapConvert.GetPoint(p, start, end);
            // Tees, way points and the hole must keep at least 2 percent of the picture away from
            // its edges.
            Assert.InRange(point.X, 0.02f, 0.98f);
            Assert.InRange(point.Y, 0.02f, 0.98f);
        }
    }

    [Fact]
    public void Map_data_written_and_read_back_keeps_its_rectangle_points_and_picture_address()
    {
        var picture = Texture.FromPixels("p", 1, 2, new byte[8]);
        // Fractions such as 80.5 and 70.25 are exact in binary, so the values read back can be
        // compared without a tolerance.
        var info = new MiniMapInfo(picture, true, new Vector2(40f, 80.5f), new Vector3(1f, 0f, 60f))
        {
            StartPoints = [new(0f, 0f, 0f), new(2.5f, 0f, 8f)],
            WayPoints = [new(0f, 0f, 0f), new(-3f, 0f, 70.25f)],
            Hole = new(4f, 1.5f, 140f),
        };

        var back = MiniMapAsset.Parse(MiniMapAsset.From(info, "MiniMap/x.png").ToBytes());
        var read = back.ToInfo(picture);

        Assert.Equal("MiniMap/x.png", back.Picture);
        Assert.Equal((info.Reverse, info.UnitRect, info.Center, info.Hole), (read.Reverse, read.UnitRect, read.Center, read.Hole));
        Assert.Equal(info.StartPoints, read.StartPoints);
        Assert.Equal(info.WayPoints, read.WayPoints);
    }

    /// <summary>
    /// After the text that is no JSON, the cases fail in turn on a missing picture, a rectangle
    /// with one number, a zero height, a centre with two numbers and a start point with two. Each
    /// must surface as InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"unitRect":[10,20],"center":[0,0,0],"hole":[0,0,0]}""")]
    [InlineData("""{"picture":"MiniMap/a.png","unitRect":[10],"center":[0,0,0],"hole":[0,0,0]}""")]
    [InlineData("""{"picture":"MiniMap/a.png","unitRect":[10,0],"center":[0,0,0],"hole":[0,0,0]}""")]
    [InlineData("""{"picture":"MiniMap/a.png","unitRect":[10,20],"center":[0,0],"hole":[0,0,0]}""")]
    [InlineData("""{"picture":"MiniMap/a.png","unitRect":[10,20],"center":[0,0,0],"hole":[0,0,0],"startPoints":[[1,2]]}""")]
    public void Data_that_is_not_a_whole_map_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => MiniMapAsset.Parse(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void Loading_answers_the_map_when_data_and_picture_are_there_and_none_when_either_is_missing_or_of_another_kind()
    {
        var data = new TextAsset("hole9", MiniMapAsset.From(new MiniMapInfo(Texture.FromPixels("p", 1, 1, new byte[4]), false, new Vector2(9f, 16f), Vector3.Zero), "MiniMap/hole9.png").ToBytes());
        var picture = Texture.FromPixels("hole9", 9, 16, new byte[9 * 16 * 4]);
        // Stands in for the content loader: an address missing from the dictionary answers null.
        // The tasks are already complete, so waiting on the result here does not block.
        MiniMapInfo? Load(Dictionary<string, object?> assets) =>
            MiniMapAsset.LoadAsync((address, _) => Task.FromResult(assets.GetValueOrDefault(address)), "MiniMap/hole9.asset", CancellationToken.None).GetAwaiter().GetResult();

        var map = Load(new() { ["MiniMap/hole9.asset"] = data, ["MiniMap/hole9.png"] = picture });
        Assert.Same(picture, map!.MiniMapTexture);
        Assert.False(picture.Repeat);
        Assert.Null(Load(new() { ["MiniMap/hole9.asset"] = data }));
        Assert.Null(Load(new() { ["MiniMap/hole9.png"] = picture }));
        Assert.Null(Load(new() { ["MiniMap/hole9.asset"] = picture, ["MiniMap/hole9.png"] = picture }));
        // Parse throws on such data, as tested above, but loading must answer null instead.
        Assert.Null(Load(new() { ["MiniMap/hole9.asset"] = new TextAsset("x", Encoding.UTF8.GetBytes("{}")), ["MiniMap/hole9.png"] = picture }));
    }

    [Fact]
    public void A_portrait_map_is_set_in_the_square_around_it_with_out_of_bounds_margins_and_the_same_scale()
    {
        // Two columns by four rows: red on the left, blue on the right, over 10 by 20 metres.
        var pixels = new byte[2 * 4 * 4];
        for (var i = 0; i < 8; i++)
        {
            // Even indexes are the left column and set the red byte; odd ones are the right column
            // and set the blue byte.
            pixels[(i * 4) + ((i % 2) == 0 ? 0 : 2)] = 255;
            pixels[(i * 4) + 3] = 255;
        }

        var info = new MiniMapInfo(Texture.FromPixels("tall", 2, 4, pixels), false, new Vector2(10f, 20f), new Vector3(5f, 0f, 50f)) { Hole = new(5f, 0f, 60f) };
        // The square is 20 metres over 8 pixels, 2.5 metres each, so the 10 metre wide map fills
        // columns 2 to 5. Columns 0, 1, 6 and 7 are margin.
        var square = MiniMapSquare.Of(info, 8);
        var p = square.MiniMapTexture.Pixels!;
        byte[] At(int x, int y) => p.AsSpan(((y * 8) + x) * 4, 3).ToArray();
        var margin = CoursePalette.OutOfBounds;

        Assert.Equal(new Vector2(20f, 20f), square.UnitRect);
        Assert.Equal((info.Center, info.Hole), (square.Center, square.Hole));
        Assert.Equal(new byte[] { 255, 0, 0 }, At(2, 3));
        Assert.Equal(new byte[] { 0, 0, 255 }, At(5, 3));
        Assert.Equal(new byte[] { (byte)(margin.R * 255f), (byte)(margin.G * 255f), (byte)(margin.B * 255f) }, At(0, 3));
        Assert.Equal(At(0, 3), At(7, 6));
        // A map that is already square comes back as the same object, with no new texture.
        Assert.Same(square, MiniMapSquare.Of(square));
    }

    /// <summary>
    /// The tolerance is a distance in metres. The constant hash keeps nearly equal points from
    /// being told apart by their hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
