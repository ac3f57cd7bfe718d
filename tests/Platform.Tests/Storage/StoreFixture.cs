/*
 * Gives a store test its own folder, and opens file stores in it or an in-memory store.
 */
using Tessary.Platform.Storage;

namespace Tessary.Platform.Tests.Storage;

/// <summary>A temp folder for file stores, removed after the test.</summary>
public sealed class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        // The GUID keeps tests that run in parallel out of each other's folders.
        Folder = Path.Combine(Path.GetTempPath(), "qv-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public FileStoreConfiguration FileConfig(string name = "test", ulong version = 1, MigrationCallback? migration = null) =>
        new(name, version, migration) { Folder = Folder };

    public Task<ObjectStore> OpenFileAsync(string name = "test", ulong version = 1, MigrationCallback? migration = null) =>
        ObjectStore.OpenFileAsync(FileConfig(name, version, migration));

    /// <summary>
    /// Any kind other than "file" opens the in-memory store, a misspelt one included.
    /// </summary>
    public async Task<ObjectStore> OpenAsync(string kind) =>
        kind == "file" ? await OpenFileAsync() : ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("mem", 1));

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // a test that has passed.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
