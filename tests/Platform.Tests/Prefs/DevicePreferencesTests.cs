/*
 * Exercises what the platform keeps in its data folder: saved preferences, the rolling log file
 * and the lock that gives a folder one holder. Each test class works on real files in a temp
 * folder with a random name, which Dispose deletes, so tests do not see each other's data. A
 * restart is imitated by closing an object and opening another on the same path. The preference
 * tests also capture log entries in memory, to tell a quiet open from one that met a damaged file.
 */
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Prefs;

namespace Tessary.Platform.Tests.Prefs;

public sealed class DevicePreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qv-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _logger = new();
    /// <summary>
    /// Filled through the ListSink that the constructor attaches, so a test can inspect what
    /// opening the preferences logged.
    /// </summary>
    private readonly List<LogEntry> _lines = [];

    public DevicePreferencesTests()
    {
        _logger.AddSink(new ListSink(_lines));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds a new value on each read, so two opens share nothing but the folder on disk.
    /// </summary>
    private PersistentPaths Paths => new(_folder);

    [Fact]
    public void Values_survive_a_restart_and_keys_hold_one_kind()
    {
        // The block ends before the second open, so the values read below must have come from the
        // disk.
        using (var prefs = DevicePreferences.Open(Paths, _logger))
        {
            prefs.SetInt("QV_LOG_MSG_PACK", 0);
            prefs.SetString("selected-locale", "zh-TW");
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
            prefs.SetString("switch", "text");
            prefs.SetInt("switch", 3);
            prefs.Save();
        }

        using var reopened = DevicePreferences.Open(Paths, _logger);
        Assert.True(reopened.HasKey("QV_LOG_MSG_PACK"));
        // The fallback of 42 differs from the stored 0, so a stored zero cannot be mistaken for a
        // missing key.
        Assert.Equal(0, reopened.GetInt("QV_LOG_MSG_PACK", 42));
        Assert.Equal("zh-TW", reopened.GetString("selected-locale"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(3, reopened.GetInt("switch"));
        // A key holds the kind written last: SetInt replaced the text, so asking for a string
        // gives the fallback rather than "text" or "3".
        Assert.Equal("fallback", reopened.GetString("switch", "fallback"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        // Neither the first open, with no file there yet, nor the reopen may log anything; a
        // missing file is a normal start.
        Assert.Empty(_lines);
    }

    /// <summary>
    /// The cases are JSON cut off midway, NUL characters, a root that is an array, and a value of
    /// the wrong type inside well-formed JSON. All four must lead to the same recovery.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"b\":")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    public void Corrupt_or_half_written_file_gives_defaults_and_a_log_line(string content)
    {
        Directory.CreateDirectory(_folder);
        var path = Paths.GetPath(DevicePreferences.FileName);
        File.WriteAllText(path, content);

        using var prefs = DevicePreferences.Open(Paths, _logger);
        // The first case holds a complete "a":1 before the cut, yet the key must be absent: a
        // damaged file is dropped whole, not read as far as it goes.
        Assert.False(prefs.HasKey("a"));
        Assert.Contains(_lines, l => l.Level == LogLevel.Warning && l.Category == "Prefs");
        // The bad content is kept beside the real path, so the save below does not destroy it.
        Assert.True(File.Exists(path + ".corrupt"));

        prefs.SetInt("a", 2);
        prefs.Save();
        using var reopened = DevicePreferences.Open(Paths, _logger);
        Assert.Equal(2, reopened.GetInt("a"));
    }

    [Fact]
    public void Leftover_temp_file_of_an_interrupted_save_is_ignored()
    {
        using (var prefs = DevicePreferences.Open(Paths, _logger))
        {
            prefs.SetInt("kept", 1);
            prefs.Save();
        }

        var path = Paths.GetPath(DevicePreferences.FileName);
        // Imitates a save that stopped while writing its temp file; the real file still holds the
        // last complete save.
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"kept\":");
        using var reopened = DevicePreferences.Open(Paths, _logger);
        Assert.Equal(1, reopened.GetInt("kept"));
        // Opening also deletes the leftover, so it does not linger until the next save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// An empty override counts as unset, and a relative XDG path is passed over in favour of the
    /// home folder. The override is used as it stands, while the other two get the program's own
    /// subfolder.
    /// </summary>
    [Theory]
    [InlineData("/data/qv", null, "/home/u", "/data/qv")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/quillvane")]
    [InlineData(null, "relative", "/home/u", "/home/u/.local/share/quillvane")]
    [InlineData("", null, "/home/u", "/home/u/.local/share/quillvane")]
    public void Persistent_folder_follows_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [PersistentPaths.DataDirVariable] = overrideDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // The lookup is passed in as a function, so the cases never touch the real environment of
        // the test process.
        var paths = PersistentPaths.FromEnvironment(name => env.GetValueOrDefault(name));
        Assert.Equal(expected, paths.DataDirectory);
        // A name that climbs out of the data folder is refused with an exception, not resolved.
        Assert.Throws<ArgumentException>(() => paths.GetPath("../outside.json"));
    }

    private sealed class ListSink(List<LogEntry> lines) : ILogSink
    {
        public void Write(in LogEntry entry) => lines.Add(entry);
    }
}

/// <summary>
/// Tests the file sink through a Logger, covering where the file lives, which entries reach it, and
/// how files are rotated between runs and by size.
/// </summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qv-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Log_file_lives_under_the_data_folder_and_the_switch_silences_it()
    {
        using var sink = FileLogSink.InPersistentFolder(new PersistentPaths(_folder));
        var logger = new Logger();
        logger.AddSink(sink);
        logger.Error("Net", "first");
        // The switch and the minimum level both sit on the logger, so the sink never receives
        // these entries. Turning the switch back on before the Debug call makes the level the sole
        // reason that line is missing.
        logger.Enabled = false;
        logger.Error("Net", "silenced");
        logger.Enabled = true;
        logger.Debug("Net", "below minimum");

        Assert.StartsWith(_folder, sink.Path, StringComparison.Ordinal);
        // The sink is still open here, so each line must reach the file as it is written, and the
        // file must be open to readers.
        var text = File.ReadAllText(sink.Path);
        Assert.Contains("[Error] Net: first", text, StringComparison.Ordinal);
        Assert.DoesNotContain("silenced", text, StringComparison.Ordinal);
        Assert.DoesNotContain("below minimum", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_only_the_last_few_runs()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        // Each new sink shifts the older files up by one. After five runs with two kept, game.log
        // holds run 5, .1 holds run 4 and .2 holds run 3; runs 1 and 2 are gone.
        for (var run = 1; run <= 5; run++)
        {
            using var sink = new FileLogSink(path, keptFiles: 2);
            var logger = new Logger();
            logger.AddSink(sink);
            logger.Info("Run", "run " + run);
        }

        Assert.Contains("run 5", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.DoesNotContain("run 4", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("run 4", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        Assert.Contains("run 3", File.ReadAllText(path + ".2"), StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".3"));
    }

    [Fact]
    public void A_file_past_its_size_rolls_over_while_running_and_no_line_is_lost()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        // Ten kept files leave ample room for 40 short lines at 400 bytes a file, so rotation
        // deletes none of them and a missing line means one was lost in a roll.
        using (var sink = new FileLogSink(path, maxBytes: 400, keptFiles: 10))
        {
            var logger = new Logger();
            logger.AddSink(sink);
            for (var i = 0; i < 40; i++)
            {
                logger.Info("Run", $"line {i:00}");
            }
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(path)!);
        Assert.True(files.Length > 2, $"only {files.Length} files");
        // The limit holds for the finished file, so the sink must roll before a line that would
        // pass it, not after.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 400, $"{f} is {new FileInfo(f).Length} bytes"));
        var all = string.Concat(files.Select(File.ReadAllText));
        for (var i = 0; i < 40; i++)
        {
            Assert.Contains($"line {i:00}", all, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_sink_keeps_its_file_open_instead_of_reopening_the_folder_for_each_line()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        using var sink = new FileLogSink(path);
        var logger = new Logger();
        logger.AddSink(sink);
        logger.Info("Run", "first");
        // A folder made anew for each line would reappear after this.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        // This write goes to the handle that is already open, so it neither fails nor brings the
        // folder back.
        logger.Info("Run", "second");

        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }
}

/// <summary>
/// Tests that a data folder has one lock holder at a time, even when both attempts come from the
/// same process.
/// </summary>
public sealed class ProfileLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qv-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void One_holder_at_a_time_per_data_folder_and_the_lock_is_free_again_once_released()
    {
        var paths = new PersistentPaths(_folder);
        var first = ProfileLock.TryAcquire(paths);
        Assert.NotNull(first);
        // A held lock is reported as null rather than by an exception, so callers must check the
        // result.
        Assert.Null(ProfileLock.TryAcquire(paths));
        // The lock belongs to the folder: another one, even nested inside the first, can be taken
        // while the first is held.
        using (var other = ProfileLock.TryAcquire(new PersistentPaths(Path.Combine(_folder, "other"))))
        {
            Assert.NotNull(other);
        }

        first.Dispose();
        using var again = ProfileLock.TryAcquire(paths);
        Assert.NotNull(again);
    }
}
