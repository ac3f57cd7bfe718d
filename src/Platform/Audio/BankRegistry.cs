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
        return Add(AudioBank.Parse(File.ReadAllBytes(path), samplesLoaded: true));
    }

    /// <summary>Loads a bank from its bytes; without sample data its clips are fetched when first played.</summary>
    public AudioBank LoadBankMemory(ReadOnlySpan<byte> bytes, bool loadSampleData)
    {
        return Add(AudioBank.Parse(bytes, loadSampleData));
    }

    private AudioBank Add(AudioBank bank)
    {
        if (_banks.ContainsKey(bank.Name))
        {
            UnloadBank(bank.Name);
        }
        _banks[bank.Name] = bank;
        BankLoaded?.Invoke(bank);
        return bank;
    }

    /// <summary>Raised with each bank added, so a bank with its sample data can have its clips loaded at once.</summary>
    public event Action<AudioBank>? BankLoaded;

    /// <summary>Raised with a bank before it leaves the registry, so what plays from it can stop and free its clips.</summary>
    public event Action<AudioBank>? BankUnloading;

    public bool UnloadBank(string bankName)
    {
        if (!_banks.TryGetValue(bankName, out var bank))
        {
            return false;
        }
        BankUnloading?.Invoke(bank);
        return _banks.Remove(bankName);
    }

    public void UnloadAll()
    {
        foreach (var name in _banks.Keys.ToArray())
        {
            UnloadBank(name);
        }
    }

    /// <summary>Finds the bank that holds the event.</summary>
    public bool TryFindEvent(string path, out BankEvent bankEvent, out AudioBank bank)
    {
        foreach (var b in _banks.Values)
        {
            if (b.TryGetEvent(path, out bankEvent))
            {
                bank = b;
                return true;
            }
        }
        bankEvent = default;
        bank = null!;
        return false;
    }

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
