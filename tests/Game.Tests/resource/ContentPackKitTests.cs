/*
 * Exercises the static ContentPackKit: installing sound banks from a pack into a cache folder,
 * reusing or rebuilding that cache, and reporting download size, progress and bundle crc. The kit
 * works on whatever content system and bank registry Configure last gave it, so a test configures
 * it before calling anything else, mostly through Install. A second ContentSystem over the same
 * data path plays the part of a restarted game, with the disk cache as the link between the two
 * runs. Dispose resets the static state so that one test does not leak into the next.
 */
using Tessary.Platform.Audio;
using Tessary.Platform.Content;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource;

[Collection(nameof(ContentPackKitTests))]
public sealed class ContentPackKitTests : IDisposable
{
    /// <summary>
    /// Fixtures are made inside the tests because the crc differs from case to case; the list lets
    /// Dispose find them again.
    /// </summary>
    private readonly List<ResourceFixture> _fixtures = [];

    public void Dispose()
    {
        // The reset comes first, while the content system last configured is still alive.
        ContentPackKit.ResetForTests();
        foreach (var f in _fixtures)
        {
            f.Dispose();
        }
    }

    private ResourceFixture Fixture(uint crc)
    {
        var f = new ResourceFixture(crc);
        _fixtures.Add(f);
        return f;
    }

    /// <summary>
    /// Returns a fresh registry per call, so its bank count shows just what this one install
    /// loaded.
    /// </summary>
    private static BankRegistry Install(ResourceFixture f, ContentSystem content)
    {
        var banks = new BankRegistry();
        ContentPackKit.Configure(content, banks);
        f.Finish(f.Start(() => ContentPackKit.LoadSoundBanksAsync(CancellationToken.None)));
        return banks;
    }

    [Fact]
    public void Banks_install_once_per_crc_into_a_folder_completed_by_its_marker()
    {
        var f = Fixture(4242);
        var banks = Install(f, f.Content);
        Assert.Equal(2, banks.LoadedBankCount);
        Assert.True(banks.TryGetBank("Master", out var master) && master.SamplesLoaded);
        var root = Path.Combine(f.DataPath, "soundbank");
        // The folder is named after the crc in decimal. The pack's anchor.txt lacks the soundbank
        // label and so is not extracted.
        Assert.Equal(["Master.bank", "UI.bank"], Directory.GetFiles(Path.Combine(root, "4242")).Select(Path.GetFileName).Order());
        Assert.Equal("eof", File.ReadAllText(Path.Combine(root, "4242.done")));

        // The next start finds the marker: no content is loaded and every file of the folder becomes a bank.
        File.WriteAllText(Path.Combine(root, "4242", "Extra.bank"), """{"bank":"Extra"}""");
        // Taken before the second start, so that a later difference would reveal a pack being
        // opened again.
        var requests = f.Source.PackRequests;
        using var second = new ContentSystem(f.Source, f.DataPath, f.Driver.Engine);
        f.RunUntil(() => second.InitializeAsync().IsDone);
        // With the downloaded packs gone, any load from a pack would have to go back to the source
        // and raise the request count.
        Directory.Delete(Path.Combine(f.DataPath, "packs"), recursive: true);
        var again = Install(f, second);
        // Master and UI from the first install plus the Extra file added by hand make three.
        Assert.Equal(3, again.LoadedBankCount);
        Assert.Equal(requests, f.Source.PackRequests);

        // Already loaded: nothing happens at all.
        File.Delete(Path.Combine(root, "4242.done"));
        // Runs without a new Configure, so the kit still has its loaded banks. A repeated install
        // would have written the deleted marker again.
        f.Finish(f.Start(() => ContentPackKit.LoadSoundBanksAsync(CancellationToken.None)));
        Assert.False(File.Exists(Path.Combine(root, "4242.done")));
    }

    [Fact]
    public void A_new_crc_wipes_the_old_cache_and_an_unfinished_folder_is_written_again()
    {
        var f = Fixture(7);
        var root = Path.Combine(f.DataPath, "soundbank");
        // Folder 6 has its marker but the wrong crc, while folder 7 has the right crc but no
        // marker; neither may be used as it stands.
        Directory.CreateDirectory(Path.Combine(root, "6"));
        File.WriteAllText(Path.Combine(root, "6.done"), "eof");
        Directory.CreateDirectory(Path.Combine(root, "7"));
        File.WriteAllText(Path.Combine(root, "7", "Stale.bank"), "not a bank");

        var banks = Install(f, f.Content);
        Assert.Equal(["7", "7.done"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
        Assert.False(banks.IsLoaded("Stale"));
        Assert.Equal(2, banks.LoadedBankCount);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("overwritten")]
    public void A_damaged_cached_bank_is_discarded_and_extracted_again_from_the_pack(string damage)
    {
        var f = Fixture(31);
        Install(f, f.Content);
        var bank = Path.Combine(f.DataPath, "soundbank", "31", "Master.bank");
        var whole = File.ReadAllBytes(bank);
        // The overwritten case keeps the length and draws from the file's own bytes, so size alone
        // cannot give the damage away; the fixed seed makes it repeatable.
        File.WriteAllBytes(bank, damage == "cut short" ? whole[..(whole.Length / 2)] : new Random(9).GetItems(whole, whole.Length));
        // Lies in the data path but outside the soundbank folder, to show that discarding the
        // cache does not reach further.
        var unrelated = Path.Combine(f.DataPath, "keep.txt");
        File.WriteAllText(unrelated, "mine");

        // The marker 31.done is still there, so to the new start the damaged folder looks
        // finished.
        using var second = new ContentSystem(f.Source, f.DataPath, f.Driver.Engine);
        f.RunUntil(() => second.InitializeAsync().IsDone);
        var banks = Install(f, second);

        Assert.Equal(2, banks.LoadedBankCount);
        Assert.True(banks.TryGetBank("Master", out var master) && master.SamplesLoaded);
        Assert.Equal(whole, File.ReadAllBytes(bank));
        Assert.Equal("mine", File.ReadAllText(unrelated));
    }

    [Fact]
    public void Without_a_crc_banks_load_from_their_bytes_and_nothing_is_written()
    {
        // A crc of zero means there is no key to cache under, so the banks are loaded from memory.
        var f = Fixture(0);
        var banks = Install(f, f.Content);
        Assert.Equal(2, banks.LoadedBankCount);
        Assert.True(banks.TryGetBank("UI", out var ui) && !ui.SamplesLoaded);
        Assert.False(Directory.Exists(Path.Combine(f.DataPath, "soundbank")));
    }

    [Fact]
    public void Download_progress_is_reported_each_frame_and_stops_at_completion()
    {
        var f = Fixture(1);
        ContentPackKit.Configure(f.Content, new BankRegistry());
        var size = f.Finish(f.Start(() => ContentPackKit.GetDownloadSizeAsync("remote", CancellationToken.None)));
        Assert.True(size > 0);

        f.Source.Close();
        var reports = new List<DownloadStatus>();
        var download = f.Start(() => ContentPackKit.DownloadAsync("remote", reports.Add, CancellationToken.None));
        f.Frames(3);
        // Three frames with the gate closed must give at least two reports, which leaves room for
        // the frame in which polling begins.
        Assert.True(reports.Count >= 2);
        Assert.All(reports, r => Assert.Equal((size, 0L), (r.TotalBytes, r.DownloadedBytes)));
        f.Source.Open();
        f.Finish(download);
        // The first five frames let a late report arrive; after that the count must stand still.
        f.Frames(5);
        var count = reports.Count;
        f.Frames(5);
        Assert.Equal(count, reports.Count);
        // Whether the poll saw the bytes all in depends on the frame the download ended in: once the handle is
        // given back nothing more is reported, and no report is made up for the poll.
        Assert.All(reports, r => Assert.Equal(size, r.TotalBytes));
        // The pack is now on disk, so nothing is left to download.
        Assert.Equal(0, f.Finish(f.Start(() => ContentPackKit.GetDownloadSizeAsync("remote", CancellationToken.None))));
    }

    [Fact]
    public void The_bundle_crc_of_an_address_comes_from_the_main_catalogue()
    {
        var f = Fixture(99);
        ContentPackKit.Configure(f.Content, new BankRegistry());
        Assert.Equal(99u, ContentPackKit.GetBundleCrc("SoundBundleAnchor", typeof(TextAsset)));
        // Grass lives in the art pack, which was added without a crc. An unknown address gives the
        // same zero and does not throw.
        Assert.Equal(0u, ContentPackKit.GetBundleCrc("Grass", typeof(Tessary.Platform.Rendering.Texture)));
        Assert.Equal(0u, ContentPackKit.GetBundleCrc("Nothing", typeof(TextAsset)));
    }
}
