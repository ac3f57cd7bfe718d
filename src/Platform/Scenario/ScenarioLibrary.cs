namespace Tessary.Platform.Scenario;

/// <summary>The scenario table: every scenario of the loaded sheets by name, with the sheet it comes from.</summary>
public sealed class ScenarioLibrary
{
    private readonly Dictionary<string, (ScenarioData Scenario, ScenarioSheet Sheet)> _byName = new(StringComparer.Ordinal);
    private readonly List<ScenarioSheet> _sheets = [];

    public IReadOnlyList<ScenarioSheet> Sheets => _sheets;

    /// <summary>Entries in sheet order: scenario name and sheet name.</summary>
    public IEnumerable<(string Name, string SheetName)> Entries =>
        _sheets.SelectMany(s => s.Scenarios.Select(c => (c.Name, s.Name)));

    /// <summary>Adds a sheet; a scenario name already known is replaced by the later sheet's.</summary>
    public void Add(ScenarioSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        _sheets.Add(sheet);
        foreach (var scenario in sheet.Scenarios)
        {
            _byName[scenario.Name] = (scenario, sheet);
        }
    }

    public bool TryGet(string name, out ScenarioData scenario, out ScenarioSheet sheet)
    {
        if (name is not null && _byName.TryGetValue(name, out var found))
        {
            (scenario, sheet) = found;
            return true;
        }

        scenario = null!;
        sheet = null!;
        return false;
    }
}
