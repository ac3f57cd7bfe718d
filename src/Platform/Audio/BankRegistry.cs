namespace Tessary.Platform.Audio;

/// <summary>The sound banks the audio layer has loaded, by bank name.</summary>
public sealed class BankRegistry
{
    private readonly Dictionary<string, AudioBank> _banks = new(StringComparer.Ordinal);

    public int LoadedBankCount => _banks.Count;

    public IReadOnlyCollection<AudioBank> LoadedBanks => _banks.Values;

    public bool IsLoaded(string bankName) => _banks.ContainsKey(bankName);

    public bool TryGetBank(string bankName, out AudioBank bank) => _banks.TryGetValue(bankName, out bank!);

    /// <summary>Loads a bank file with its sample data; a bank of the same name is replaced.</summary>
    public AudioBank LoadBankFile(string path)
    {
        var bank = AudioBank.Parse(File.ReadAllBytes(path), samplesLoaded: true);
        _banks[bank.Name] = bank;
        return bank;
    }

    /// <summary>Loads a bank from its bytes; without sample data its clips are fetched when first played.</summary>
    public AudioBank LoadBankMemory(ReadOnlySpan<byte> bytes, bool loadSampleData)
    {
        var bank = AudioBank.Parse(bytes, loadSampleData);
        _banks[bank.Name] = bank;
        return bank;
    }

    public bool UnloadBank(string bankName) => _banks.Remove(bankName);

    public void UnloadAll() => _banks.Clear();

    /// <summary>Finds the event in whichever loaded bank holds it.</summary>
    public bool TryFindEvent(string path, out BankEvent bankEvent)
    {
        foreach (var bank in _banks.Values)
        {
            if (bank.TryGetEvent(path, out bankEvent))
            {
                return true;
            }
        }
        bankEvent = default;
        return false;
    }
}
