/*
 * Checks the device id against a real preferences file, and the HTTP file storage against
 * malformed and unreachable addresses. xUnit builds a new instance for each test, so each gets its
 * own randomly named file in the temp folder, which Dispose deletes afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Tessary.Platform.Prefs;
using Tessary.Platform.Services;

namespace Tessary.Platform.Tests.Services;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"qv-device-{Guid.NewGuid():N}.json");

    /// <summary>
    /// File.Delete does not throw when the file is missing, so tests that never open the
    /// preferences clean up too.
    /// </summary>
    public void Dispose() => File.Delete(_prefsPath);

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_preferences()
    {
        string first;
        using (var prefs = new DevicePreferences(_prefsPath))
        {
            var device = new DesktopDeviceInfo(prefs);
            first = device.DeviceUniqueIdentifier;
            Assert.Equal(first, device.DeviceUniqueIdentifier);
            Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
            Assert.StartsWith("Desktop ", device.DeviceModel, StringComparison.Ordinal);
        }

        // Opening the same path again imitates a restart: the id must outlive the first
        // preferences object.
        using var reopened = new DevicePreferences(_prefsPath);
        Assert.Equal(first, new DesktopDeviceInfo(reopened).DeviceUniqueIdentifier);
        Assert.Equal(32, first.Length);
    }

    [Theory]
    [InlineData("ftp://bucket")]
    [InlineData("bucket")]
    public void A_bucket_must_be_an_http_address(string url) =>
        Assert.Throws<ArgumentException>(() => new HttpCloudFileStorage(new HttpClient(), url));

    [Fact]
    public async Task An_unreachable_bucket_fails_as_a_storage_error()
    {
        // A port nobody listens on: bind one, then close it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, so the number can only be read after Start and
        // before Stop.
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var http = new HttpClient();
        var storage = new HttpCloudFileStorage(http, $"http://127.0.0.1:{port}/bucket");
        await Assert.ThrowsAsync<CloudFileStorageException>(() => storage.GetMetadataAsync("/configs/Dev/md5.json", CancellationToken.None));
        await Assert.ThrowsAsync<CloudFileStorageException>(() => storage.DownloadAsync("/configs/Dev/md5.json", CancellationToken.None));
    }
}
