namespace Tessary;

/// <summary>What the manager root needs of the localisation system.</summary>
public interface ILocalization
{
    Task Init(CancellationToken token);
}
