/*
 * Times a name check and a name filter against a generated 10,000-line word list held in memory.
 * Setup feeds the list through a stub source, applies the enable setting and blocks until the set
 * is built, so the benchmark methods share one ready detector and never pay for loading.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Tessary;

namespace Quillvane.Bench;

/// <summary>Name validation against a large list: a clean 16-character name scans every start position.</summary>
[MemoryDiagnoser]
public class IllegalWordsBenchmark
{
    private IllegalWordsDetectionLogic _logic = null!;

    [Params("GreenFairway2026", "TigerWood木村さくら김민", "xx-Sh.it-Talker_")]
    public string Name { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _logic = new IllegalWordsDetectionLogic();
        _logic.Init(new ListSource(GenerateList(10_000)));
        _logic.ApplyEnableIllegalWordsSetting();
        _logic.ReadAndBuildIllegalWordSet().GetAwaiter().GetResult();
        // Lines can repeat by chance, so the bound sits below 10,000; a near-empty set would make
        // the timings meaningless.
        if (_logic.WordCount < 9_000)
        {
            throw new InvalidOperationException($"Only {_logic.WordCount} words built.");
        }
    }

    [Benchmark]
    public Task<bool> Check() => _logic.CheckExistIllegalWords(Name);

    [Benchmark]
    public Task<string> Filter() => _logic.Filter(Name);

    // Mostly Latin words of 4 to 12 letters, a share of CJK and Hangul ones, and one real hit.
    private static string GenerateList(int count)
    {
        // The fixed seed yields the same list on each run, keeping results comparable.
        var random = new Random(12345);
        var builder = new StringBuilder();
        builder.Append("shit\n");
        for (var i = 1; i < count; i++)
        {
            var length = random.Next(4, 13);
            // Of every five indexes one is CJK, one Hangul and three Latin: 5 gives CJK, 6 Hangul,
            // 7 to 9 Latin.
            var (first, span) = (i % 5) switch
            {
                0 => ('\u4E00', 2000),
                1 => ('\uAC00', 2000),
                _ => ('a', 26),
            };
            if (first != 'a')
            {
                // The upper bound is exclusive, so these words have 2 to 4 characters.
                length = random.Next(2, 5);
            }

            for (var k = 0; k < length; k++)
            {
                builder.Append((char)(first + random.Next(span)));
            }

            builder.Append('\n');
        }

        return builder.ToString();
    }

    private sealed class ListSource(string list) : IIllegalWordsSource
    {
        public Task<string?> ReadFromStreamingAssets(string fileName, CancellationToken cancellationToken) => Task.FromResult<string?>(list);

        public bool TryGetGlobalDefineValue(string key, out int value)
        {
            // Every key is reported as found with value 1.
            value = 1;
            return true;
        }
    }
}
