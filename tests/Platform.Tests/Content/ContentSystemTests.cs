/*
 * Runs the content system against real packs: shared loads, labels, downloads, damaged packs,
 * offline starts and pack metadata. Operations complete only while the frame loop is pumped, so
 * tests start one and hand its handle to the fixture's Await. Cached packs and the saved catalogue
 * live in the data folder and outlast a content system, which is why some tests create a second
 * system over the same folder. FlakySource wraps the folder source to damage a pack or act as an
 * unreachable host.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Tests.Content;

public sealed class ContentSystemTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Loads_complete_on_the_frame_loop_and_share_one_reference_counted_operation()
    {
        using var content = _f.Create();
        var first = content.LoadAssetAsync<Texture>("Textures/Grass");
        var second = content.LoadAssetAsync<Texture>("Textures/Grass");
        // Gives background work time to finish. The handle must still be pending afterwards,
        // because no frame has been pumped to deliver the result.
        Thread.Sleep(50);
        Assert.False(first.IsDone);

        var texture = _f.Await(first);
        // The second handle was not awaited, yet it has the result, since both loads share one
        // operation.
        Assert.Same(texture, second.Result);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // Reads the last pixel: row 1 of width 4 plus column 3 is pixel 7, so byte 28 of 32. The
        // fixture gives only red, green and blue; alpha comes out as 255.
        Assert.Equal([10, 200, 30, 255], texture.Pixels!.AsSpan(((1 * 4) + 3) * 4, 4).ToArray());

        // Two loads hold two references. The first release leaves the texture alive, and the
        // second drops the count to zero, which destroys it and invalidates the remaining handle.
        first.Release();
        Assert.True(Asset.IsAlive(texture));
        Assert.True(second.IsValid());
        second.Release();
        Assert.False(Asset.IsAlive(texture));
        Assert.False(second.IsValid());

        // Once the count has reached zero the old object is not revived; a new load builds a new
        // texture.
        var again = content.LoadAssetAsync<Texture>("Textures/Grass");
        Assert.NotSame(texture, _f.Await(again));
    }

    [Fact]
    public void Typed_loads_give_atlases_sprites_json_and_fail_on_unknown_keys_or_types()
    {
        using var content = _f.Create();
        var atlas = _f.Await(content.LoadAssetAsync<SpriteAtlas>("Icons.spriteatlas"));
        Assert.Equal(2, atlas.SpriteCount);
        Assert.Equal((4, 4), (atlas.GetSprite("gem")!.X, atlas.GetSprite("gem")!.Width));
        Assert.Null(atlas.GetSprite(""));

        // This address is catalogued as a texture, but it can also be requested as a sprite, here
        // as wide as the whole image.
        var sprite = _f.Await(content.LoadAssetAsync<Sprite>("Textures/Grass"));
        Assert.Equal(4, sprite.Width);

        var json = _f.Await(content.LoadAssetAsync<JsonAsset>("Courses/Hole"));
        Assert.Equal(3, json.Parse().RootElement.GetProperty("par").GetInt32());
        // Asking for object leaves the choice to the entry's own kind, so a json entry comes back
        // as JsonAsset.
        Assert.IsType<JsonAsset>(_f.Await(content.LoadAssetAsync<object>("Courses/Hole")));

        Assert.Throws<InvalidContentKeyException>(() => _f.Await(content.LoadAssetAsync<Texture>("Nope")));
        // The address exists but holds json, and a wrong type is reported with the same exception
        // as an unknown address.
        Assert.Throws<InvalidContentKeyException>(() => _f.Await(content.LoadAssetAsync<Texture>("Courses/Hole")));
    }

    [Fact]
    public void A_label_loads_all_its_assets_in_order_and_releasing_the_list_releases_them()
    {
        using var content = _f.Create();
        var seen = new List<string>();
        // The callback receives each asset, in the same order as the final list.
        var list = content.LoadAssetsAsync<TextAsset>("soundbank", a => seen.Add(a.Name));
        var banks = _f.Await(list);
        Assert.Equal(["Master", "UI"], banks.Select(b => b.Name));
        Assert.Equal(["Master", "UI"], seen);
        // The list handle owns its assets, so one release destroys all of them.
        list.Release();
        Assert.All(banks, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void Download_size_counts_what_is_missing_and_download_fills_the_cache_with_progress()
    {
        using var content = _f.Create();
        _f.Await(content.InitializeAsync());
        var size = _f.Await(content.GetDownloadSizeAsync("remote"));
        // Only "art" has entries labelled "remote", so the expected size is that one file's length
        // and the sound pack adds nothing.
        Assert.Equal(new FileInfo(Path.Combine(_f.Packs.Folder, "art.pack")).Length, size);

        var download = content.DownloadDependenciesAsync("remote");
        var reports = new List<DownloadStatus>();
        // The condition doubles as a sampler, storing a progress report each time it is checked.
        _f.Frame.PumpUntil(() =>
        {
            reports.Add(download.GetDownloadStatus());
            return download.IsDone;
        });
        Assert.Equal(AsyncOperationStatus.Succeeded, download.Status);
        // The total must be right from the first report, before the download has finished, or a
        // progress display would jump.
        Assert.All(reports, r => Assert.Equal(size, r.TotalBytes));
        Assert.Equal(size, download.GetDownloadStatus().DownloadedBytes);
        Assert.True(File.Exists(Path.Combine(_f.DataPath, "packs", "art.pack")));
        Assert.Equal(0, _f.Await(content.GetDownloadSizeAsync("remote")));
        download.Release();
    }

    [Fact]
    public void A_corrupt_pack_is_rejected_discarded_and_fetched_again_on_the_next_attempt()
    {
        // Damages only the first pack opened, so the second attempt gets good bytes.
        var source = new FlakySource(new FolderPackSource(_f.Packs.Folder)) { CorruptNext = 1 };
        using var content = _f.Create(source);
        var failed = content.DownloadDependenciesAsync("remote");
        var error = Assert.Throws<ContentIntegrityException>(() => _f.Await(failed));
        Assert.Equal("art", error.BundleName);
        // The trailing wildcard also catches longer names that begin with a pack's name, such as a
        // partly written download. GetFiles throws if the folder is missing, so the folder itself
        // must exist.
        Assert.Empty(Directory.GetFiles(Path.Combine(_f.DataPath, "packs"), "*.pack*"));

        _f.Await(content.DownloadDependenciesAsync("remote"));
        // One damaged request and one good one. A count of 1 would mean the failed attempt had
        // been reused.
        Assert.Equal(2, source.PackRequests);
        Assert.NotNull(_f.Await(content.LoadAssetAsync<Texture>("Textures/Grass")));
    }

    [Fact]
    public void A_cached_pack_that_no_longer_matches_is_deleted_and_loaded_afresh()
    {
        // The first system is disposed before the cached file is edited, and the next one starts
        // with the damaged file already in place.
        using (var first = _f.Create())
        {
            _f.Await(first.DownloadDependenciesAsync("remote"));
        }
        var cached = Path.Combine(_f.DataPath, "packs", "art.pack");
        var bytes = File.ReadAllBytes(cached);
        // XOR with 0xFF changes the byte whatever its value and keeps the length, so comparing
        // file sizes alone would miss the damage.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);

        using var content = _f.Create();
        _f.Await(content.InitializeAsync());
        Assert.True(_f.Await(content.GetDownloadSizeAsync("remote")) > 0);
        // The bad file is already gone after the size query, before any load has asked for the
        // pack again.
        Assert.False(File.Exists(cached));
        Assert.NotNull(_f.Await(content.LoadAssetAsync<Texture>("Textures/Grass")));
    }

    [Fact]
    public void Without_the_pack_host_the_catalogue_kept_from_the_last_run_is_used()
    {
        using (var first = _f.Create())
        {
            // Initialising is enough to save the catalogue; no pack is downloaded in this run.
            _f.Await(first.InitializeAsync());
        }
        using var offline = _f.Create(new FlakySource(new FolderPackSource(_f.Packs.Folder)) { Offline = true });
        var locator = _f.Await(offline.InitializeAsync());
        Assert.Equal("TestContent", locator.LocatorId);
        // Locating needs only the catalogue, so it works offline even though the pack itself was
        // never cached.
        Assert.True(locator.Locate("Textures/Grass", typeof(Texture), out _));
    }

    [Fact]
    public void Locations_carry_their_packs_with_the_recorded_crc()
    {
        using var content = _f.Create();
        _f.Await(content.InitializeAsync());
        var main = content.ResourceLocators.Single(l => l.LocatorId == content.MainLocatorId);
        Assert.True(main.Locate("SoundBundleAnchor", typeof(TextAsset), out var locations));
        // The pack options travel as the Data of the location's first dependency. Both values
        // checked below come from the fixture's "sound" pack.
        var options = Assert.IsType<BundleRequestOptions>(locations[0].Dependencies[0].Data);
        Assert.Equal((12345u, "sound"), (options.Crc, options.BundleName));
    }

    private sealed class FlakySource(IPackSource inner) : IPackSource
    {
        public int CorruptNext { get; set; }

        public bool Offline { get; set; }

        public int PackRequests { get; private set; }

        /// <summary>
        /// The method is not async, so when offline the exception leaves the call itself instead of
        /// arriving in a faulted task.
        /// </summary>
        public Task<byte[]> GetCatalogAsync(CancellationToken token) =>
            Offline ? throw new HttpRequestException("offline") : inner.GetCatalogAsync(token);

        public async Task<Stream> OpenPackAsync(string fileName, CancellationToken token)
        {
            // Counted before the inner source is called, so a request that fails to open is
            // included.
            PackRequests++;
            var stream = await inner.OpenPackAsync(fileName, token);
            // With CorruptNext at 1, the first request compares 1 and is damaged, leaving 0; the
            // second compares 0 and passes through. Later requests push the value below zero,
            // which still means no damage.
            if (CorruptNext-- <= 0)
            {
                return stream;
            }
            using var memory = new MemoryStream();
            await stream.CopyToAsync(memory, token);
            await stream.DisposeAsync();
            var bytes = memory.ToArray();
            // Changes one byte, ten from the end, and keeps the length. The pack must hold at
            // least ten bytes.
            bytes[^10] ^= 0x55;
            return new MemoryStream(bytes);
        }
    }
}
