namespace Tessary.Game.Tests.Account;

/// <summary>A word list and global defines held in memory; counts how often the list is read.</summary>
internal sealed class FakeIllegalWordsSource(string? list, int? enableIllegalWords = 1) : IIllegalWordsSource
{
    public int Reads { get; private set; }

    public string? List { get; set; } = list;

    /// <summary>When set, reads wait for it, so a test can start several checks before the list arrives.</summary>
    public TaskCompletionSource? Gate { get; set; }

    public async Task<string?> ReadFromStreamingAssets(string fileName, CancellationToken cancellationToken)
    {
        Assert.Equal("IllegalWords.txt", fileName);
        Reads++;
        if (Gate is not null)
        {
            await Gate.Task;
        }

        return List;
    }

    public bool TryGetGlobalDefineValue(string key, out int value)
    {
        Assert.Equal("enableIllegalWords", key);
        value = enableIllegalWords ?? 0;
        return enableIllegalWords.HasValue;
    }

    public static IllegalWordsDetectionLogic Logic(params string[] words) => Logic(new FakeIllegalWordsSource(string.Join("\n", words)));

    public static IllegalWordsDetectionLogic Logic(FakeIllegalWordsSource source)
    {
        var logic = new IllegalWordsDetectionLogic();
        logic.Init(source);
        logic.ApplyEnableIllegalWordsSetting();
        return logic;
    }
}
