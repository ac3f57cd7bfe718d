/*
 * Builds the on-disk world the content tests run against: two packs and a catalogue in a host
 * folder, plus a path for cached data. Create starts a content system over those folders, and both
 * Await overloads pump Frame until an operation is done, then surface its error if it failed. Each
 * fixture uses its own temporary folder, which Dispose deletes.
 */
using System.Text;
using Tessary.Platform.Content;
using Tessary.Tests.Shared;

namespace Tessary.Platform.Tests.Content;

/// <summary>A pack host folder with a few packs, an empty persistent data folder, and a frame loop.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "qv-content-" + Guid.NewGuid().ToString("N"));
        Packs = new TestPacks(Path.Combine(Root, "host"));
        DataPath = Path.Combine(Root, "data");
        // Tests assert on these numbers: the 4 by 2 texture and its colour, the "gem" sprite
        // starting at x 4, and the par of 3. All "remote" entries are in this pack, so that label
        // needs no other.
        Packs.AddPack(
            "art",
            new Dictionary<string, byte[]>
            {
                ["grass.png"] = TestPacks.Png(4, 2, 10, 200, 30),
                ["sheet.png"] = TestPacks.Png(8, 4, 250, 250, 250),
                ["Icons.spriteatlas"] = Encoding.UTF8.GetBytes("""{"texture":"sheet.png","sprites":[{"name":"coin","x":0,"y":0,"w":4,"h":4},{"name":"gem","x":4,"y":0,"w":4,"h":4}]}"""),
                ["hole.json"] = Encoding.UTF8.GetBytes("""{"par":3}"""),
            },
            [
                ("Textures/Grass", "texture", "grass.png", ["remote"]),
                ("Icons.spriteatlas", "spriteatlas", "Icons.spriteatlas", ["remote"]),
                ("Courses/Hole", "json", "hole.json", ["remote", "course"]),
            ],
            crc: 0);
        // The anchor has no label, so loading "soundbank" yields just the two banks. The crc is
        // read back through a location's dependency.
        Packs.AddPack(
            "sound",
            new Dictionary<string, byte[]>
            {
                ["Master.bank"] = Encoding.UTF8.GetBytes("""{"bank":"Master","events":[{"path":"event:/UI/Click","clip":"click"}]}"""),
                ["UI.bank"] = Encoding.UTF8.GetBytes("""{"bank":"UI","events":[]}"""),
                ["anchor.txt"] = Encoding.UTF8.GetBytes("anchor"),
            },
            [
                ("Banks/Master", "text", "Master.bank", ["soundbank"]),
                ("Banks/UI", "text", "UI.bank", ["soundbank"]),
                ("SoundBundleAnchor", "text", "anchor.txt", []),
            ],
            crc: 12345);
        Packs.WriteCatalog();
        Frame = new ManualFrameContext();
    }

    public string Root { get; }

    public TestPacks Packs { get; }

    public string DataPath { get; }

    public ManualFrameContext Frame { get; }

    /// <summary>
    /// Systems made by one fixture share its data folder, so a later one finds what an earlier one
    /// cached. The caller disposes the result.
    /// </summary>
    public ContentSystem Create(IPackSource? source = null) => new(source ?? new FolderPackSource(Packs.Folder), DataPath, Frame);

    /// <summary>
    /// Completion arrives through Frame, so blocking without pumping would never end. The stored
    /// exception is thrown unwrapped, which lets Assert.Throws match its exact type.
    /// </summary>
    public T Await<T>(AsyncOperationHandle<T> handle)
    {
        Frame.PumpUntil(() => handle.IsDone);
        return handle.Status == AsyncOperationStatus.Succeeded ? handle.Result! : throw handle.OperationException!;
    }

    public void Await(AsyncOperationHandle handle)
    {
        Frame.PumpUntil(() => handle.IsDone);
        if (handle.Status == AsyncOperationStatus.Failed)
        {
            throw handle.OperationException!;
        }
    }

    public void Dispose()
    {
        try
        {
            // A file still in use raises IOException, which is swallowed so that cleanup does not
            // fail a finished test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
