using Tessary.Platform.Gui;
using Tessary.VisualNovel;

namespace Tessary.Debug;

// The scenario page: the visual-novel host's test list, one button per scenario of its sheets.
public sealed partial class DebugPanel
{
    private const int ScenarioColumns = 3;

    /// <summary>Whether the panel shows the scenario page instead of its main page.</summary>
    public bool ScenarioPageOpen { get; private set; }

    /// <summary>The list the page shows; none when the host has none.</summary>
    public AvgComponentPlay? ScenarioPlayList => Context.ScenarioPlayList?.Invoke();

    /// <summary>Opens the page; the list fills itself once the engine has its sheets.</summary>
    public void OpenScenarioPage()
    {
        ScenarioPageOpen = true;
        if (ScenarioPlayList is { } list)
        {
            // Enabling it again refreshes it.
            list.Enabled = false;
            list.Enabled = true;
        }
    }

    public void CloseScenarioPage()
    {
        ScenarioPageOpen = false;
        if (ScenarioPlayList is { IsPlaying: false } list)
        {
            list.Enabled = false;
        }
    }

    /// <summary>Plays a scenario of the list and closes the panel so the scene shows.</summary>
    public void PlayScenarioUnit(AvgComponentPlay.AvgUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Play();
        Close();
    }

    private void DrawScenarioPage(IImmediateGui gui, DebugGuiStyles styles)
    {
        gui.BeginArea("DebugScenarios", 24f, 24f, PanelWidth, PanelHeight);
        gui.BeginHorizontal();
        gui.Label("Scenarios", styles.ButtonStyle, expandWidth: false);
        gui.Space(40);
        if (gui.Button("Back", styles.ButtonStyle))
        {
            CloseScenarioPage();
        }
        gui.EndHorizontal();
        var list = ScenarioPlayList;
        if (list is null)
        {
            gui.Label("The scenario host is not installed.", styles.LabelStyle);
        }
        else if (list.IsRefreshPending || list.Units.Count == 0)
        {
            gui.Label(list.IsRefreshPending ? "Reading the scenario sheets..." : "No scenarios.", styles.LabelStyle);
        }
        else
        {
            var units = list.Units;
            for (var i = 0; i < units.Count; i += ScenarioColumns)
            {
                gui.BeginHorizontal();
                for (var j = i; j < Math.Min(units.Count, i + ScenarioColumns); j++)
                {
                    var unit = units[j];
                    if (gui.Button(unit.Name + "  (" + unit.SourceName + ")", styles.ButtonStyle))
                    {
                        PlayScenarioUnit(unit);
                    }
                }
                gui.EndHorizontal();
            }
        }
        gui.EndArea();
    }
}
