using System.Buffers;
using System.Collections;
using System.Text;

namespace Tessary;

/// <summary>
/// Finds words of the illegal-words list in what players type (names, introductions). Per-character tables
/// built from the list let a scan reject most start positions with one lookup and touch the word set only
/// where a candidate word can end.
/// </summary>
/// <remarks>
/// Case is folded with the invariant culture for the list and the text alike, so the machine's locale
/// (a Turkish dotless i, say) never changes what is caught.
/// </remarks>
public sealed partial class IllegalWordsDetectionLogic
{
    public const string EnableIllegalWordsKey = "enableIllegalWords";

    private const int CodeUnitCount = char.MaxValue + 1;
    private const int UnlimitedLength = byte.MaxValue;
    private const int StackTextLimit = 256;

    private readonly HashSet<string> _illegalWordSet = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _illegalWordLookup;
    private readonly byte[] _charPosInAllIllegalWords = new byte[CodeUnitCount];
    private readonly byte[] _lengthsStartWithKey = new byte[CodeUnitCount];
    private readonly byte[] _maxLengthStartWithKey = new byte[CodeUnitCount];
    private readonly BitArray _isHasIllegalWordEndWithKey = new(CodeUnitCount);
    private readonly BitArray _toSkipBitArray = new(CodeUnitCount);
    private readonly string _illegalWordsTextAssetName = "IllegalWords.txt";

    private IIllegalWordsSource? _gameDataMgr;
    private bool _isBuilded;
    private Task? _pendingBuild;

    // Bumped by Init so that a build still reading the old source does not mark the new one built.
    private int _generation;

    public IllegalWordsDetectionLogic()
    {
        _illegalWordLookup = _illegalWordSet.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var c in s_toSkipList)
        {
            _toSkipBitArray[c] = true;
        }
    }

    /// <summary>When true no text is reported and nothing is masked.</summary>
    public bool IgnoreIllegalWordTxt { get; set; }

    /// <summary>The tables hold a non-empty list.</summary>
    public bool IsBuilt => _isBuilded;

    /// <summary>Number of distinct words known after the last build.</summary>
    public int WordCount => _illegalWordSet.Count;

    public string IllegalWordsTextAssetName => _illegalWordsTextAssetName;

    /// <summary>Keeps the source and forgets the tables, so the next check reads the list again.</summary>
    public void Init(IIllegalWordsSource gameDataManager)
    {
        ArgumentNullException.ThrowIfNull(gameDataManager);
        _gameDataMgr = gameDataManager;
        _isBuilded = false;
        _pendingBuild = null;
        _generation++;
    }

    /// <summary>
    /// Sets <see cref="IgnoreIllegalWordTxt"/> from "enableIllegalWords": detection runs only when the row
    /// exists and is not 0.
    /// </summary>
    public void ApplyEnableIllegalWordsSetting()
    {
        var enabled = _gameDataMgr is not null
            && _gameDataMgr.TryGetGlobalDefineValue(EnableIllegalWordsKey, out var value)
            && value != 0;
        IgnoreIllegalWordTxt = !enabled;
    }

    /// <summary>True when the text holds a listed word. The token is accepted but the check runs to its end.</summary>
    public async Task<bool> CheckExistIllegalWords(string text, CancellationToken cancellationToken = default)
    {
        await EnsureBuilt();
        return ContainsIllegalWord(text);
    }

    /// <summary>
    /// The text with every character of every listed word replaced by <paramref name="replaceChar"/>; skip
    /// characters stay where they were, so "a.b" with the word "ab" becomes "*.*".
    /// </summary>
    public async Task<string> Filter(string text, CancellationToken cancellationToken = default, char replaceChar = '*')
    {
        await EnsureBuilt();
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        var stripped = RemoveSymbolsToSkip(text, out var removed);
        var builder = new StringBuilder(stripped, text.Length);
        if (!IgnoreIllegalWordTxt)
        {
            foreach (var (start, length) in DetectIllegalWords(stripped))
            {
                for (var k = start; k < start + length; k++)
                {
                    builder[k] = replaceChar;
                }
            }
        }

        return AddRemovedSymbol(builder, removed).ToString();
    }

    /// <summary>Reads the list through the source and builds the tables; an empty or missing list leaves them unbuilt.</summary>
    public async Task ReadAndBuildIllegalWordSet()
    {
        var source = _gameDataMgr;
        var generation = _generation;
        string? content = null;
        if (source is not null)
        {
            try
            {
                content = await source.ReadFromStreamingAssets(_illegalWordsTextAssetName, CancellationToken.None);
            }
            catch (IOException)
            {
                content = null;
            }
            catch (UnauthorizedAccessException)
            {
                content = null;
            }
        }

        if (generation != _generation || string.IsNullOrEmpty(content))
        {
            return;
        }

        var entries = content.Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries);
        if (entries.Length == 0)
        {
            return;
        }

        ClearTables();
        foreach (var entry in entries)
        {
            var word = RemoveSymbolsToSkip(entry.Trim());
            if (word.Length == 0)
            {
                continue;
            }

            AddWord(word.ToLowerInvariant());
        }

        _isBuilded = true;
    }

    /// <summary>Start index → length of every listed word in a text that has already lost its skip characters.</summary>
    public Dictionary<int, int> DetectIllegalWords(string strippedText)
    {
        var found = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(strippedText))
        {
            return found;
        }

        var text = strippedText.ToLowerInvariant();
        for (var i = FindFirstChar_IsFirstCharOfIllegalWords(text, 0);
             i < text.Length;
             i = FindFirstChar_IsFirstCharOfIllegalWords(text, i + 1))
        {
            if (HasIllegalWord_LengthIs1_StartWithKey(text[i]))
            {
                found[i] = 1;
            }
            else if (HasIllegalWord_StartWithCurPos(text, i, out var endIndex))
            {
                found[i] = endIndex - i + 1;
            }
        }

        return found;
    }

    public string RemoveSymbolsToSkip(string text) => RemoveSymbolsToSkip(text, out _);

    /// <summary>The text without skip characters; <paramref name="removed"/> lists them in descending index order.</summary>
    public string RemoveSymbolsToSkip(string text, out List<RemovedSymbol> removed)
    {
        removed = [];
        var kept = new char[text.Length];
        var start = kept.Length;
        for (var i = text.Length - 1; i >= 0; i--)
        {
            var c = text[i];
            if (_toSkipBitArray[c])
            {
                removed.Add(new RemovedSymbol(i, c));
            }
            else
            {
                kept[--start] = c;
            }
        }

        return new string(kept, start, kept.Length - start);
    }

    /// <summary>Puts removed characters back at their recorded indices, restoring the original text.</summary>
    public static StringBuilder AddRemovedSymbol(StringBuilder builder, IReadOnlyList<RemovedSymbol> removed)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(removed);
        for (var k = removed.Count - 1; k >= 0; k--)
        {
            builder.Insert(removed[k].Index, removed[k].Character);
        }

        return builder;
    }

    public bool IsSkipCharacter(char c) => _toSkipBitArray[c];

    public bool IsFirstCharOfIllegalWords(char c) => _maxLengthStartWithKey[c] != 0;

    public bool HasIllegalWord_LengthIs1_StartWithKey(char c) => (_lengthsStartWithKey[c] & 1) != 0;

    /// <summary>Whether <paramref name="c"/> stands at position <paramref name="n"/> (n ≥ 1) of some word; 7 and on share one bit.</summary>
    public bool IsNthCharOfIllegalWords(char c, int n) => (_charPosInAllIllegalWords[c] & (1 << Math.Min(n, 7))) != 0;

    public bool IsEndCharOfIllegalWords(char c) => _isHasIllegalWordEndWithKey[c];

    public int FindFirstChar_IsFirstCharOfIllegalWords(string text, int start) =>
        FindFirstChar_IsFirstCharOfIllegalWords(text.AsSpan(), start);

    public bool HasIllegalWord_StartWithCurPos(string text, int index) =>
        HasIllegalWord_StartWithCurPos(text.AsSpan(), index, out _);

    /// <summary>Whether a word of two or more characters starts at <paramref name="index"/>; the shortest one wins.</summary>
    public bool HasIllegalWord_StartWithCurPos(string text, int index, out int endIndex) =>
        HasIllegalWord_StartWithCurPos(text.AsSpan(), index, out endIndex);

    private int FindFirstChar_IsFirstCharOfIllegalWords(ReadOnlySpan<char> text, int start)
    {
        for (var i = start; i < text.Length; i++)
        {
            if (_maxLengthStartWithKey[text[i]] != 0)
            {
                return i;
            }
        }

        return text.Length;
    }

    private bool HasIllegalWord_StartWithCurPos(ReadOnlySpan<char> text, int index) =>
        HasIllegalWord_StartWithCurPos(text, index, out _);

    private bool HasIllegalWord_StartWithCurPos(ReadOnlySpan<char> text, int index, out int endIndex)
    {
        int longest = _maxLengthStartWithKey[text[index]];
        for (var n = 1; index + n < text.Length; n++)
        {
            if (longest != UnlimitedLength && n >= longest)
            {
                break;
            }

            var c = text[index + n];
            if (!IsNthCharOfIllegalWords(c, n))
            {
                break;
            }

            if (IsEndCharOfIllegalWords(c) && _illegalWordLookup.Contains(text.Slice(index, n + 1)))
            {
                endIndex = index + n;
                return true;
            }
        }

        endIndex = -1;
        return false;
    }

    private bool ContainsIllegalWord(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        char[]? rented = null;
        // First half: the text without skip characters; second half: the same, lower-cased.
        var buffer = text.Length <= StackTextLimit
            ? stackalloc char[text.Length * 2]
            : (rented = ArrayPool<char>.Shared.Rent(text.Length * 2));
        try
        {
            var length = 0;
            foreach (var c in text)
            {
                if (!_toSkipBitArray[c])
                {
                    buffer[length++] = c;
                }
            }

            if (length == 0)
            {
                return false;
            }

            var lowered = buffer.Slice(text.Length, length);
            ((ReadOnlySpan<char>)buffer[..length]).ToLowerInvariant(lowered);
            if (IgnoreIllegalWordTxt)
            {
                return false;
            }

            for (var i = FindFirstChar_IsFirstCharOfIllegalWords(lowered, 0);
                 i < lowered.Length;
                 i = FindFirstChar_IsFirstCharOfIllegalWords(lowered, i + 1))
            {
                if (HasIllegalWord_LengthIs1_StartWithKey(lowered[i]) || HasIllegalWord_StartWithCurPos(lowered, i))
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    private Task EnsureBuilt()
    {
        if (_isBuilded)
        {
            return Task.CompletedTask;
        }

        // Checks that arrive while a build is reading share it rather than racing on the tables.
        if (_pendingBuild is { IsCompleted: false } pending)
        {
            return pending;
        }

        return _pendingBuild = ReadAndBuildIllegalWordSet();
    }

    private void ClearTables()
    {
        _illegalWordSet.Clear();
        Array.Clear(_charPosInAllIllegalWords);
        Array.Clear(_lengthsStartWithKey);
        Array.Clear(_maxLengthStartWithKey);
        _isHasIllegalWordEndWithKey.SetAll(false);
    }

    private void AddWord(string word)
    {
        var length = word.Length;
        for (var p = 0; p < length; p++)
        {
            _charPosInAllIllegalWords[word[p]] |= (byte)(1 << Math.Min(p, 7));
        }

        var first = word[0];
        _lengthsStartWithKey[first] |= (byte)(1 << (Math.Min(length, 8) - 1));
        var capped = (byte)Math.Min(length, UnlimitedLength);
        if (_maxLengthStartWithKey[first] < capped)
        {
            _maxLengthStartWithKey[first] = capped;
        }

        _isHasIllegalWordEndWithKey[word[^1]] = true;
        _illegalWordSet.Add(word);
    }
}
