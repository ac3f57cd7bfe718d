/*
 * Gives the resource tests a small but complete content stack on disk under a temporary root. The
 * constructor writes two packs and a catalogue, puts a gated source in front of them and returns
 * once the manager is initialised. Nothing advances by itself: Start launches code in the engine,
 * and RunUntil, Finish or Frames step it. Closing Source before a request holds its pack download
 * back until Open.
 */
using System.Text;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Resource;
using Tessary.Tests.Shared;

namespace Tessary.Game.Tests.Resource;

/// <summary>
/// An engine stepped by the test, a content system over local packs whose downloads the test can hold back,
/// and a resource manager on them.
/// </summary>
internal sealed class ResourceFixture : IDisposable
{
    public ResourceFixture(uint soundCrc = 4242)
    {
        // The unique name keeps fixtures that run side by side out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "qv-resource-" + Guid.NewGuid().ToString("N"));
        Packs = new TestPacks(Path.Combine(Root, "host"));
        DataPath = Path.Combine(Root, "data");
        // The sheet is 8 by 4 pixels, so coin covers its left 4 by 4 half and gem, at x 4, the
        // right one.
        Packs.AddPack(
            "art",
            new Dictionary<string, byte[]>
            {
                ["grass.png"] = TestPacks.Png(2, 2, 1, 2, 3),
                ["sheet.png"] = TestPacks.Png(8, 4, 9, 9, 9),
                ["Icons.spriteatlas"] = Encoding.UTF8.GetBytes("""{"texture":"sheet.png","sprites":[{"name":"coin","x":0,"y":0,"w":4,"h":4},{"name":"gem","x":4,"y":0,"w":4,"h":4}]}"""),
            },
            [("Grass", "texture", "grass.png", ["remote"]), ("Icons.spriteatlas", "spriteatlas", "Icons.spriteatlas", ["remote"])]);
        // The two banks share a label by which they are found together; the anchor has none and is
        // reached by its address.
        Packs.AddPack(
            "sound",
            new Dictionary<string, byte[]>
            {
                ["Master.bank"] = Encoding.UTF8.GetBytes("""{"bank":"Master","events":[{"path":"event:/UI/Click","clip":"click"}]}"""),
                ["UI.bank"] = Encoding.UTF8.GetBytes("""{"bank":"UI","events":[]}"""),
                ["anchor.txt"] = Encoding.UTF8.GetBytes("anchor"),
            },
            [("Banks/Master", "text", "Master.bank", ["soundbank"]), ("Banks/UI", "text", "UI.bank", ["soundbank"]), ("SoundBundleAnchor", "text", "anchor.txt", [])],
            crc: soundCrc);
        Packs.WriteCatalog();
        Source = new GatedSource(new FolderPackSource(Packs.Folder));
        Content = new ContentSystem(Source, DataPath, Driver.Engine);
        // Lobby is registered with a builder that adds nothing; a test that wants another scene
        // must register it itself.
        Content.RegisterScene("Lobby", _ => { });
        Manager = new ResourceManager(Content);
        Driver.Engine.Run(() => Manager.InitializeAsync(new SceneObject("ManagerRoot", Driver.Engine)));
        RunUntil(() => Manager.IsInitialized);
    }

    public string Root { get; }

    public TestPacks Packs { get; }

    public string DataPath { get; }

    /// <summary>
    /// Set by its initialiser, so the engine exists before the constructor body needs it.
    /// </summary>
    public FrameDriver Driver { get; } = new();

    public GatedSource Source { get; }

    public ContentSystem Content { get; }

    public ResourceManager Manager { get; }

    /// <summary>Starts asynchronous game code inside the frame loop, as the game would.</summary>
    public Task<T> Start<T>(Func<Task<T>> start) => Driver.Engine.Run(start);

    public Task Start(Func<Task> start) => Driver.Engine.Run(start);

    /// <summary>
    /// The condition is evaluated inside the engine, with a frame stepped between polls; after ten
    /// seconds the wait fails instead of hanging the run.
    /// </summary>
    public void RunUntil(Func<bool> condition) =>
        TestTime.PollUntil(() => Driver.Engine.Run(condition), () => Driver.Step(), TimeSpan.FromSeconds(10), "timed out waiting on the frame loop");

    /// <summary>
    /// Reading the result through the awaiter rethrows the task's own exception, not an
    /// AggregateException around it.
    /// </summary>
    public T Finish<T>(Task<T> task)
    {
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Finish(Task task)
    {
        RunUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The result of a task that must already have finished.</summary>
    public T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task has not finished");
        return task.GetAwaiter().GetResult();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Driver.Step();
            // The short sleep gives work on pool threads, such as pack reads, a chance to finish
            // between frames.
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        // Opening the gate first lets held downloads finish before the content system and the
        // engine go; the files are deleted last, and a failed delete does not fail the test.
        Source.Open();
        Content.Dispose();
        Driver.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A pack source whose pack downloads wait until the test opens the gate; it counts what it served.</summary>
    internal sealed class GatedSource(IPackSource inner) : IPackSource
    {
        /// <summary>
        /// Starts open, so a test that never calls Close is not held up.
        /// </summary>
        private TaskCompletionSource _gate = CreateOpen();

        /// <summary>
        /// A field, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int PackRequests;

        /// <summary>
        /// A request waits on the gate that is current when it arrives. Asynchronous continuations
        /// keep Open from running the waiting downloads on the test's thread.
        /// </summary>
        public void Close() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Opening twice does no harm, which Dispose relies on.
        /// </summary>
        public void Open() => _gate.TrySetResult();

        public Task<byte[]> GetCatalogAsync(CancellationToken token) => inner.GetCatalogAsync(token);

        public async Task<Stream> OpenPackAsync(string fileName, CancellationToken token)
        {
            // Counted before the wait, so a download still held at the gate, or cancelled there,
            // is included.
            Interlocked.Increment(ref PackRequests);
            await _gate.Task.WaitAsync(token);
            return await inner.OpenPackAsync(fileName, token);
        }

        private static TaskCompletionSource CreateOpen()
        {
            var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            open.SetResult();
            return open;
        }
    }
}
