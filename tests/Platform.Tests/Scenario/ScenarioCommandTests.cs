/*
 * Checks how scenario rows become commands, when those commands run, and how they hold up the
 * play. A ScenarioPlayer is given a sheet and a creator callback that turns known ids into
 * Recording commands, which log to a list the test then reads. Pages turn through Advance, while a
 * waiting command is asked again on each Tick. The remaining tests read cells straight from
 * ScenarioCommandRow, covering defaults, required cells and column limits.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.Platform.Tests.Scenario;

public sealed class ScenarioCommandTests
{
    /// <summary>
    /// Five rows carry a command and four carry text. HOLD stands between the first and second
    /// page, STRANGE is an id the creator doesn't know, and NEEDS leaves out the argument its
    /// command requires.
    /// </summary>
    private const string Sheet = """
        {
          "name": "commands",
          "scenarios": [
            { "name": "cued", "steps": [
              { "command": "CUE", "arg1": "first", "text": { "English": "One." } },
              { "command": "HOLD", "arg1": "2" },
              { "command": "CUE", "arg1": "second" },
              { "text": { "English": "Two." } },
              { "command": "STRANGE", "arg1": "x", "text": { "English": "Three." } },
              { "command": "NEEDS", "text": { "English": "Four." } }
            ] }
          ]
        }
        """;

    private readonly List<string> _ran = [];
    /// <summary>
    /// Counts calls to the creator, not commands made: it goes up before the switch, so rows that
    /// give null or throw are counted too.
    /// </summary>
    private int _built;

    private ScenarioPlayer Player()
    {
        var library = new ScenarioLibrary();
        library.Add(ScenarioSheet.Parse(Sheet));
        var player = new ScenarioPlayer { Library = library };
        player.AddCustomCommandCreator((id, row) =>
        {
            _built++;
            // For NEEDS, ParseCellString throws on the empty cell before a Recording exists, so
            // that row ends without a command just as the null case does.
            return id switch
            {
                "CUE" => new Recording(row, _ran, 0),
                "HOLD" => new Recording(row, _ran, int.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture)),
                "NEEDS" => new Recording(row, _ran, 0, row.ParseCellString(1)),
                _ => null,
            };
        });
        return player;
    }

    /// <summary>
    /// The first click shows the rest of the page and the second leaves it, so this expects a page
    /// that is still being revealed.
    /// </summary>
    private static void TurnPage(ScenarioPlayer player)
    {
        player.Advance();
        player.Advance();
    }

    [Fact]
    public void A_command_runs_when_its_row_is_reached_and_a_waiting_one_holds_the_scenario_for_each_frame_it_answers_true()
    {
        var player = Player();
        player.StartScenario("cued");
        // The first cue ran inside StartScenario, without any Tick.
        Assert.Equal(["do first"], _ran);
        Assert.Equal("One.", player.PageText);

        TurnPage(player);
        // HOLD answered true once when run: the next page waits, and clicks do nothing meanwhile.
        Assert.Equal(["do first", "do 2", "wait 2"], _ran);
        Assert.Equal("HOLD", player.WaitingCommand?.Id);
        player.Advance();
        Assert.Equal(1, player.PageNumber);

        player.Tick(0.016f);
        Assert.Equal(1, player.PageNumber);
        player.Tick(0.016f);
        // The third query answered false: the scenario goes on to the next cue and page in that frame.
        Assert.Equal(["do first", "do 2", "wait 2", "wait 2", "wait 2", "do second"], _ran);
        Assert.Null(player.WaitingCommand);
        Assert.Equal(("Two.", 2), (player.PageText, player.PageNumber));
    }

    [Fact]
    public void Commands_are_built_once_per_row_and_ids_nobody_knows_or_rows_missing_a_required_cell_build_none()
    {
        var player = Player();
        player.StartScenario("cued");
        // Five command rows: STRANGE is asked but builds nothing, NEEDS lacks its Arg1.
        Assert.Equal(5, _built);
        // Ending and starting again must reuse the commands already built, so the count stays at
        // five.
        player.EndScenario();
        player.StartScenario("cued");
        Assert.Equal(5, _built);

        // Three ticks a round outlast HOLD, which needs two after its first query. The limit of
        // six rounds keeps a play that never ends from hanging the test.
        for (var i = 0; i < 6 && player.IsPlaying; i++)
        {
            TurnPage(player);
            player.Tick(0.016f);
            player.Tick(0.016f);
            player.Tick(0.016f);
        }

        // An "x" could come only from STRANGE's argument, and a bare "do " only from NEEDS with
        // its empty cell.
        Assert.DoesNotContain(_ran, r => r.Contains('x') || r == "do ");
        // The last row's text still became a page, so a row whose command can't be built doesn't
        // stop the scenario.
        Assert.Contains("Four.", player.BackLog.Select(e => e.Text));
    }

    [Fact]
    public void A_command_waited_for_when_the_scenario_ends_is_let_go_and_the_graphic_layers_are_emptied()
    {
        var player = Player();
        var layer = player.Graphics.AddLayer("Capture", 5);
        player.StartScenario("cued");
        // Placed after the start, so that it is EndScenario that must empty the layer.
        layer.GetOrCreate("shot", new ScenarioGraphicInfo("Capture", "shot", "2D"));
        TurnPage(player);
        Assert.NotNull(player.WaitingCommand);

        player.EndScenario();

        Assert.Null(player.WaitingCommand);
        Assert.Empty(layer.Objects);
        player.Tick(0.016f);
        // The three entries are "do first", "do 2" and "wait 2". The tick after the end must not
        // query HOLD again.
        Assert.Equal(3, _ran.Count);
    }

    /// <summary>
    /// "NaN" is text that float parsing accepts, yet the cell must still give the default of 7.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData(" 12 ", 12f)]
    [InlineData("", 7f)]
    [InlineData("abc", 7f)]
    [InlineData("NaN", 7f)]
    public void A_number_cell_reads_invariant_numbers_and_falls_back_to_its_default(string cell, float expected) =>
        Assert.Equal(expected, new ScenarioCommandRow("X", cell).ParseCellOptional(1, 7f));

    /// <summary>
    /// Hex pairs are divided by 255, so 80 gives 128 / 255 = 0.502. Alpha is 1 when left out, a
    /// component of 2 is cut to 1, and five hex digits are refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.502f)]
    [InlineData("1, 0.5, 0", 1f, 0.5f, 0f, 1f)]
    [InlineData("0,0,2,0.25", 0f, 0f, 1f, 0.25f)]
    [InlineData("", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("#12345", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("red", 0.1f, 0.2f, 0.3f, 0.4f)]
    public void A_colour_cell_reads_hex_or_components_and_falls_back_to_its_default(string cell, float r, float g, float b, float a)
    {
        var color = new ScenarioCommandRow("X", cell).ParseCellOptional(1, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(r, color.R, 2);
        Assert.Equal(g, color.G, 2);
        Assert.Equal(b, color.B, 2);
        Assert.Equal(a, color.A, 2);
    }

    [Fact]
    public void A_required_cell_left_empty_is_refused_and_columns_outside_one_to_six_read_empty()
    {
        // The values after the id fill columns from 1 upward. Column 0 does not give the id, and
        // the seventh value can't be read back.
        var row = new ScenarioCommandRow("SOUND", "", "b", null, "d", "e", "f", "seventh");
        Assert.Throws<ScenarioCommandRowException>(() => row.ParseCellString(1));
        Assert.Equal("b", row.ParseCellString(2));
        Assert.True(row.IsEmpty(3));
        Assert.Equal("", row[0]);
        Assert.Equal("", row[7]);
    }

    [Fact]
    public void A_step_without_a_command_has_no_row_and_one_with_a_command_carries_its_six_columns()
    {
        var step = new ScenarioStep { Command = "PIPELINE_ImageEffect", Arg1 = "Stage", Arg2 = "Sepia", Arg6 = "0.4" };
        var row = step.CommandRow()!;
        Assert.Equal(("PIPELINE_ImageEffect", "Stage", "Sepia", "", "0.4"), (row.Id, row[1], row[2], row[3], row[6]));
        Assert.Null(new ScenarioStep().CommandRow());
    }

    // Logs its runs and wait queries; answers true to the first <waits> queries after each run. The required
    // argument stands for a cell its constructor reads.
    private sealed class Recording(ScenarioCommandRow row, List<string> log, int waits, string? required = null) : ScenarioCommand(row)
    {
        private int _left;

        public string Required { get; } = required ?? "";

        public override void DoCommand(ScenarioPlayer engine)
        {
            // Refilled on each run, because one command object serves repeated plays of its row.
            _left = waits;
            log.Add("do " + Row[1]);
        }

        public override bool Wait(ScenarioPlayer engine)
        {
            // Returns before logging, so commands that don't wait leave only their "do" entry.
            if (waits == 0)
            {
                return false;
            }

            log.Add("wait " + Row[1]);
            // With waits at 2 the queries see 2, 1 and 0, and so answer true, true and false.
            return _left-- > 0;
        }
    }
}
