/*
 * Writes preferences, an object store and a log into one data folder, then walks the whole tree to
 * check that folders and files carry the private Unix modes. The folder starts out with wider
 * permissions, so the test also covers tightening one that already exists.
 */
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Prefs;
using Tessary.Platform.Storage;

namespace Tessary.Platform.Tests.Prefs;

public sealed class PrivateFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-private-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public async Task The_data_folder_is_0700_and_what_the_program_writes_in_it_is_0600()
    {
        // Windows has no Unix file modes, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A folder left open by an older build is closed again.
        Directory.CreateDirectory(_root);
        // These flags add up to 0755, readable by everyone; they are set explicitly so that the
        // umask cannot narrow the starting point.
        File.SetUnixFileMode(_root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var paths = new PersistentPaths(_root);
        paths.EnsureCreated();

        using (var prefs = DevicePreferences.Open(paths))
        {
            prefs.SetString("k", "v");
            prefs.Save();
        }

        using (var store = await ObjectStore.OpenFileAsync(new FileStoreConfiguration("private", 1) { Folder = _root }))
        {
            store.Write(() => store.Add(new Tessary.Platform.Tests.Storage.Keyed { Id = "a" }));
        }

        var log = FileLogSink.InPersistentFolder(paths);
        // The entry goes straight to the sink, with no Logger whose level or switch could hold it
        // back.
        log.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Info, "t", "line", null));

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(_root));
        var files = Directory.GetFiles(_root, "*", SearchOption.AllDirectories);
        // Without this the loop below would pass on an empty folder.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Comparing inside Assert.True lets the failure message name the offending file.
            Assert.True(File.GetUnixFileMode(file) == PrivateFiles.FileMode, file);
        }

        foreach (var folder in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories))
        {
            Assert.True(File.GetUnixFileMode(folder) == PrivateFiles.FolderMode, folder);
        }
    }
}
