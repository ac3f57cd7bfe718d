/*
 * Checks the texts Downloader builds from byte counts and the way the UILoading form follows its
 * progress channel. The localization fixture is started in English before each test, since the
 * expected strings come from its tables. The form is built, opened, fed and closed inside the
 * fixture's driver, and it listens to the channel from OnOpen until OnClose.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Game.Tests.Resource.Localization;

namespace Tessary.Game.Tests.Resource.Download;

/// <summary>The download prompt's and progress texts with the shipped English tables, and the progress form.</summary>
[Collection(StartupStateCollection.Name)]
public sealed class DownloaderTextTests : IDisposable
{
    private readonly LocalizationFixture _f = new();

    public DownloaderTextTests() => _f.Start("en");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_prompt_gives_the_size_in_megabytes_with_one_decimal()
    {
        // A megabyte is 1,048,576 bytes here, so 10,485,760 gives 10.0 and 524,288 gives 0.5.
        Assert.Equal(
            "Additional game data (10.0 MB) needs to be downloaded.",
            Downloader.PromptContent(10_485_760));
        Assert.Contains("(0.5 MB)", Downloader.PromptContent(524_288), StringComparison.Ordinal);
    }

    /// <summary>
    /// Small counts pass through as bytes. The last row exceeds what an int can hold, so both
    /// counts are divided by 1024: 3,221,225,472 becomes 3,145,728, with the text still in
    /// megabytes. A zero total gives 0.00%.
    /// </summary>
    [Theory]
    [InlineData(5_242_880L, 10_485_760L, 5_242_880, 10_485_760, "Downloading 5.0 MB (50.00%)")]
    [InlineData(0L, 0L, 0, 0, "Downloading 0.0 MB (0.00%)")]
    [InlineData(3_221_225_472L, 4_294_967_296L, 3_145_728, 4_194_304, "Downloading 3072.0 MB (75.00%)")]
    public void Progress_reports_the_byte_counts_and_the_bar_text(long downloaded, long total, int current, int reportedTotal, string text)
    {
        var info = Downloader.Progress(downloaded, total);

        Assert.Equal((current, reportedTotal, text), (info.Current, info.Total, info.Name));
    }

    [Fact]
    public void The_progress_form_fills_its_bar_from_the_channel_and_an_empty_total_shows_it_empty()
    {
        var channel = new UpdateResourceProgressEvent();
        UILoading form = null!;
        _f.Driver.Invoke(() =>
        {
            var root = new Platform.Scene.SceneObject("UILoading", _f.Driver.Engine);
            UIFormTemplates.Build<UILoading>(root, (r, f) => UILoading.BuildTemplate(r, f, channel));
            form = root.GetComponent<UILoading>()!;
            form.OnOpen(1, null);
            // Raised after OnOpen, because the form has to be subscribed to receive it; 30 of 120
            // fills a quarter.
            channel.Raise(new UpdateResourceProgressEvent.ProgressInfo(30, 120, "a quarter"));
        });

        Assert.Equal((0.25f, "a quarter"), (form.Fill, form.Content));
        _f.Driver.Invoke(() => channel.Raise(new UpdateResourceProgressEvent.ProgressInfo(0, 0, "")));
        // A total of zero must give an empty bar and not the result of a division by zero.
        Assert.Equal(0f, form.Fill);
        _f.Driver.Invoke(form.OnClose);
        // Closing has to unsubscribe, or the channel would keep calling a closed form.
        Assert.Equal(0, channel.SubscriberCount);
    }
}
