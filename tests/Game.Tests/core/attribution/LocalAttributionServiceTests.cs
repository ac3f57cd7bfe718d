/*
 * Covers the attribution service that keeps events as JSON lines and callback messages as log text
 * under a temporary data folder, and the scene component that installs it. Two tests call the
 * service directly with a manual clock; the third runs AttributionStartup in a frame driver and
 * finds the service through the static AttributionEvent.Service. Because that property is
 * process-wide, the class shares a collection with the other attribution tests.
 */
using System.Text.Json;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Scene;
using Tessary.Tests.Data;

namespace Tessary.Game.Tests.Attribution;

[Collection(Tessary.Game.Tests.Time.TimeStateCollection.Name)]
public sealed class LocalAttributionServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(new DateTime(2024, 3, 1, 8, 30, 0, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_under_the_data_folder_with_its_values_in_order()
    {
        var service = new LocalAttributionService(new PersistentPaths(_folder.Path), _clock);
        Assert.False(File.Exists(service.EventLogFile)); // nothing is written before the first event

        // The line break and quotes must be escaped in the file; a raw line break would split this
        // event and spoil the count of two lines below.
        service.SendEvent("af_login", [new("server_id", "Dev"), new("role_id", "line\nbreak \"quoted\"")]);
        _clock.Advance(1);
        service.SendEvent("af_retention_d1", [new("role_id", "r")]);

        Assert.StartsWith(_folder.Path, service.EventLogFile, StringComparison.Ordinal);
        var lines = File.ReadAllLines(service.EventLogFile);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("af_login", first.RootElement.GetProperty("event").GetString());
        // The clock moved on one second after the first event, so that second is taken off again.
        Assert.Equal(_clock.UtcNow.AddSeconds(-1), first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        var values = first.RootElement.GetProperty("values").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToArray();
        Assert.Equal([("server_id", "Dev"), ("role_id", "line\nbreak \"quoted\"")], values);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("af_retention_d1", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_log_that_cannot_be_written_does_not_throw()
    {
        // A file where the log's folder should be.
        File.WriteAllText(Path.Combine(_folder.Path, "attribution"), "");
        // Both calls below hit a write error, and returning normally is the whole check.
        var service = new LocalAttributionService(new PersistentPaths(_folder.Path), _clock);
        service.SendEvent("af_login", []);
        service.WriteLog("didReceiveConversionData: {}");
    }

    [Fact]
    public void The_start_up_object_hands_the_local_service_to_the_events_and_receives_the_callbacks()
    {
        try
        {
            using var driver = new FrameDriver();
            AttributionStartup startup = null!;
            driver.Invoke(() => startup = new SceneObject("AttributionStartup", driver.Engine)
                .AddComponent<AttributionStartup>(s => s.Paths = new PersistentPaths(_folder.Path)));
            driver.Step();
            var service = Assert.IsType<LocalAttributionService>(AttributionEvent.Service);

            var conversion = startup.SceneObject.GetComponent<AttributionEventConversion>();
            Assert.NotNull(conversion);
            conversion.OnAppOpenAttribution("{\"campaign\":\"spring\"}");
            Assert.EndsWith("onAppOpenAttribution: {\"campaign\":\"spring\"}", File.ReadAllText(service.ServiceLogFile).TrimEnd('\n'), StringComparison.Ordinal);
        }
        finally
        {
            // Dispose removes only the folder, so the static service is reset here even when an
            // assertion fails; otherwise it would outlive the test and point at a deleted folder.
            AttributionEvent.Reset();
        }
    }
}
