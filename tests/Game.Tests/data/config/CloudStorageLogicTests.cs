/*
 * Checks the answers of CloudStorageLogic for changed, missing, cancelled and unreachable files
 * without a network. Initialized builds the logic around a factory that hands out MemoryStorage
 * clients and keeps them in _clients, so a test can count clients, cut one off or read which paths
 * it was asked for. InitializeAsync has to finish before metadata is requested; the last test
 * shows that an uninitialised instance throws instead.
 */
using System.Text;
using Tessary.Platform.Services;

namespace Tessary.Tests.Data.Config;

public sealed class CloudStorageLogicTests
{
    /// <summary>
    /// Bucket held in a dictionary whose keys are full object paths, compared by exact case. Its
    /// hash is "md5-" plus the byte count, so expected values can be worked out by hand.
    /// </summary>
    private sealed class MemoryStorage(string bucket) : ICloudFileStorage
    {
        public string Bucket { get; } = bucket;

        public Dictionary<string, byte[]> Objects { get; } = new(StringComparer.Ordinal);

        public bool Unreachable { get; set; }

        public List<string> Asked { get; } = [];

        public async Task<CloudObjectMetadata?> GetMetadataAsync(string objectPath, CancellationToken cancellationToken)
        {
            // The path is recorded before the yield, the cancellation check and the failure, so
            // requests that end badly are listed in Asked as well.
            Asked.Add(objectPath);
            await Task.Yield();
            cancellationToken.ThrowIfCancellationRequested();
            if (Unreachable)
            {
                throw new CloudFileStorageException("no answer");
            }

            // A missing object gives null metadata here, while DownloadAsync throws for the same
            // path; the logic has to cope with both forms.
            return Objects.TryGetValue(objectPath, out var bytes) ? new CloudObjectMetadata(objectPath, "md5-" + bytes.Length, bytes.Length) : null;
        }

        public async Task<byte[]> DownloadAsync(string objectPath, CancellationToken cancellationToken)
        {
            Asked.Add(objectPath);
            await Task.Yield();
            cancellationToken.ThrowIfCancellationRequested();
            return !Unreachable && Objects.TryGetValue(objectPath, out var bytes) ? bytes : throw new CloudFileStorageException("missing");
        }
    }

    private readonly List<MemoryStorage> _clients = [];

    private async Task<CloudStorageLogic> Initialized(CloudStorageLogic.DependencyStatus status = CloudStorageLogic.DependencyStatus.Available)
    {
        var logic = new CloudStorageLogic(
            bucket =>
            {
                var client = new MemoryStorage(bucket);
                // The key is the folder passed to InitializeAsync plus the file name. The text is
                // 14 bytes long, which makes its hash "md5-14".
                client.Objects["/configs/Dev/Item.json"] = Encoding.UTF8.GetBytes("[{\"Id\":\"tee\"}]");
                _clients.Add(client);
                return client;
            },
            _ => Task.FromResult(status));
        await logic.InitializeAsync("/configs/Dev/", "http://bucket-a", CancellationToken.None);
        return logic;
    }

    /// <summary>
    /// An empty or null md5 differs from "md5-14" and so counts as changed. Missing.json has no
    /// metadata to compare with, so the answer is false whatever md5 the caller holds.
    /// </summary>
    [Theory]
    [InlineData("Item.json", "", true)]
    [InlineData("Item.json", null, true)]
    [InlineData("Item.json", "md5-14", false)]
    [InlineData("Item.json", "md5-other", true)]
    [InlineData("Missing.json", "", false)]
    [InlineData("Missing.json", "md5-14", false)]
    public async Task A_stored_copy_has_changed_when_its_md5_differs_and_a_missing_one_never_has(string file, string? md5, bool changed)
    {
        var logic = await Initialized();
        Assert.Equal(changed, await logic.CheckChange(file, md5, CancellationToken.None));
    }

    [Fact]
    public async Task Failed_and_cancelled_requests_give_no_metadata_and_an_empty_text_instead_of_a_fault()
    {
        var logic = await Initialized();
        Assert.Equal("[{\"Id\":\"tee\"}]", await logic.Download("Item.json", CancellationToken.None));
        Assert.Equal("md5-14", (await logic.DownloadMeta("Item.json", CancellationToken.None))!.Md5Hash);

        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Null(await logic.DownloadMeta("Item.json", cancelled.Token));
        Assert.Equal(string.Empty, await logic.Download("Item.json", cancelled.Token));

        // From here metadata requests throw inside the client. CheckChange then answers false even
        // for a differing md5, so false can also mean that nothing was learnt.
        _clients[0].Unreachable = true;
        Assert.Null(await logic.DownloadMeta("Item.json", CancellationToken.None));
        Assert.False(await logic.CheckChange("Item.json", "md5-other", CancellationToken.None));
        Assert.Equal(string.Empty, await logic.Download("Missing.json", CancellationToken.None));
        Assert.All(_clients[0].Asked, path => Assert.StartsWith("/configs/Dev/", path, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_new_bucket_address_makes_the_next_reference_use_a_new_client()
    {
        var logic = await Initialized();
        logic.GetStorageReference("Item.json");
        logic.GetStorageReference("Quest.json");
        // Initialisation and two references together create one client, which shows that it is
        // reused while the address stays the same.
        Assert.Single(_clients);

        logic.BucketUrl = "http://bucket-b";
        var reference = logic.GetStorageReference("Item.json");
        Assert.Equal(2, _clients.Count);
        Assert.Same(_clients[1], reference.Storage);
        Assert.Equal("http://bucket-b", _clients[1].Bucket);
    }

    [Fact]
    public async Task An_unavailable_cloud_app_leaves_the_services_uninitialised_and_keeps_the_earlier_folder()
    {
        var logic = await Initialized();
        Assert.True(logic.IsInitialized);
        // The factory throws, so an attempt to create a client during the failed initialisation
        // would surface as a test failure.
        var failing = new CloudStorageLogic(_ => throw new InvalidOperationException("no client wanted"), _ => Task.FromResult(CloudStorageLogic.DependencyStatus.UnavailableMissing));
        await failing.InitializeAsync("/configs/Dev/", "http://bucket-a", CancellationToken.None);
        Assert.False(failing.IsInitialized);
        Assert.Equal(string.Empty, failing.CloudConfigPath);
        // No assertion is needed: the call passes if it does not throw on uninitialised services.
        failing.RegisterForPushNotifications();
        // Before any request: a reference of uninitialised services is a fault of the caller.
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing.DownloadMeta("Item.json", CancellationToken.None));
    }
}
