/*
 * Reads the shipped scenario sheets once and holds them against the other content they depend on:
 * the story rows, the pictures, the registered effects and the sound banks. No scenario is played;
 * the tests walk sheets, scenarios and steps as data. The wider walks gather their findings in a
 * list and assert at the end that it is empty, so one run names each broken place instead of
 * stopping at the first.
 */
using System.Text.Json;
using Tessary.Platform.Content;
using Tessary.Platform.Scenario;
using Tessary.VisualNovel;

namespace Tessary.Tests.VisualNovel;

/// <summary>The shipped scenario sheets against the story rows and the picture folder.</summary>
public sealed class ShippedScenarioTests
{
    /// <summary>
    /// These are the keys looked up in each text and speaker name, so they must match the sheets'
    /// spelling exactly.
    /// </summary>
    private static readonly string[] s_languages = ["English", "Japanese", "Korean", "ChineseTraditional"];

    /// <summary>
    /// Has to stand above s_library: static fields are initialised in the order they are written,
    /// and the library is loaded from this folder.
    /// </summary>
    private static readonly ContentFolder s_folder = new(Path.Combine(ConfigModel.ContentRoot, StoryHost.FolderName));

    private static readonly ScenarioLibrary s_library = StoryHost.LoadLibrary(s_folder);

    /// <summary>
    /// Parses the file anew on each call. Property names match in any case, and a file holding only
    /// null gives an empty list.
    /// </summary>
    private static IEnumerable<Story> StoryRows()
    {
        var json = File.ReadAllText(Path.Combine(ConfigModel.ContentRoot, "Configs", "Dev", "Story.json"));
        return JsonSerializer.Deserialize<List<Story>>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? [];
    }

    /// <summary>
    /// Hands out ids instead of whole rows, so each scene is a test case with a readable name; the
    /// test looks its row up again by id. Rows of a type other than Adv are left out.
    /// </summary>
    public static TheoryData<string> SceneRows()
    {
        var rows = new TheoryData<string>();
        foreach (var row in StoryRows().Where(r => string.Equals(r.Type, "Adv", StringComparison.OrdinalIgnoreCase)))
            rows.Add(row.Id);
        return rows;
    }

    private static bool PictureExists(string name) => s_folder.Exists(Path.Combine(StoryHost.PictureFolder, name + ".png"));

    [Fact]
    public void Every_sheet_the_list_names_is_read_and_no_scenario_name_is_held_twice()
    {
        var listed = JsonSerializer.Deserialize<string[]>(s_folder.ReadAllBytes(StoryHost.SheetListFile)) ?? [];
        Assert.Equal(listed.Length, s_library.Sheets.Count);
        // Compared by exact characters, so two names differing only in case count as different. A
        // name held twice makes the distinct count smaller than the full one.
        var names = s_library.Entries.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [MemberData(nameof(SceneRows))]
    public void A_scene_row_of_the_story_names_a_scenario_some_sheet_holds_with_a_proper_length(string rowId)
    {
        var row = StoryRows().Single(r => r.Id == rowId);
        Assert.False(string.IsNullOrEmpty(row.PlayId));
        Assert.True(s_library.TryGet(row.PlayId!, out var scenario, out _), $"no sheet holds the scenario {row.PlayId} of {rowId}");
        // Only steps that are pages count, and both ends are allowed: a scene with 8 pages passes
        // and one with 15 fails, however many command steps lie between them.
        Assert.InRange(scenario.Steps.Count(s => s.IsPage), 8, 14);
    }

    [Fact]
    public void Every_step_names_a_speaker_of_its_sheet_and_pictures_that_are_shipped()
    {
        var faults = new List<string>();
        foreach (var sheet in s_library.Sheets)
        {
            foreach (var (key, speaker) in sheet.Speakers)
            {
                // A speaker without a picture is allowed; only a name that is given must lead to a
                // file.
                if (speaker.Picture is { Length: > 0 } picture && !PictureExists(picture))
                    faults.Add($"{sheet.Name}: speaker {key} has the missing picture {picture}");
            }

            foreach (var scenario in sheet.Scenarios)
            {
                for (var i = 0; i < scenario.Steps.Count; i++)
                {
                    var step = scenario.Steps[i];
                    var at = $"{sheet.Name}/{scenario.Name} step {i}";
                    // Speakers are looked up in the step's own sheet, so a key that exists only in
                    // another sheet is a fault. A step without a speaker is allowed.
                    if (step.Speaker is { Length: > 0 } who && !sheet.Speakers.ContainsKey(who))
                        faults.Add($"{at}: unknown speaker {who}");
                    if (step.Background is { Length: > 0 } background && !PictureExists(background))
                        faults.Add($"{at}: missing background {background}");
                    // Unlike the speaker and the background, a Show entry has no optional picture:
                    // once it is present, an empty name is a fault too.
                    if (step.Show is { } show && !PictureExists(show.Picture))
                        faults.Add($"{at}: missing picture {show.Picture}");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Every_text_and_speaker_name_is_written_in_all_four_languages()
    {
        var faults = new List<string>();
        foreach (var sheet in s_library.Sheets)
        {
            foreach (var (key, speaker) in sheet.Speakers)
                faults.AddRange(s_languages.Where(l => string.IsNullOrWhiteSpace(speaker.Name.GetValueOrDefault(l))).Select(l => $"{sheet.Name}: speaker {key} lacks {l}"));
            foreach (var scenario in sheet.Scenarios)
            {
                // Steps that only carry a command have no text to translate, and the filter is
                // also what allows Text to be read without a null check. A missing language and a
                // blank text count alike.
                foreach (var step in scenario.Steps.Where(s => s.IsPage))
                    faults.AddRange(s_languages.Where(l => string.IsNullOrWhiteSpace(step.Text!.GetValueOrDefault(l))).Select(l => $"{sheet.Name}/{scenario.Name}: a page lacks {l}"));
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Golfer_a001_is_called_Eve_in_every_language_and_no_page_still_calls_her_Rin()
    {
        Assert.True(s_library.TryGet("a001_avg_001a", out _, out var sheet));
        var eve = sheet.Speakers["eve"].Name;
        Assert.Equal(["Eve", "イヴ", "이브", "伊芙"], s_languages.Select(l => eve[l]));
        // Covers each language of each step in all sheets, not just Eve's own; steps without text
        // add nothing.
        var texts = s_library.Sheets.SelectMany(s => s.Scenarios).SelectMany(s => s.Steps).SelectMany(s => s.Text?.Values ?? Enumerable.Empty<string>());
        Assert.DoesNotContain(texts, t => t.Contains("Rin", StringComparison.Ordinal) || t.Contains("リン", StringComparison.Ordinal) || t.Contains("琳", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_command_row_builds_a_game_command_naming_the_stage_a_registered_effect_and_sounds_the_story_bank_holds()
    {
        var banks = new Tessary.Platform.Audio.BankRegistry();
        // Loads the whole folder, so an event counts as present whichever bank holds it; sample
        // data is not needed to look up a path.
        foreach (var bank in Directory.GetFiles(Path.Combine(ConfigModel.ContentRoot, "Packs", "soundbank"), "*.bank"))
            banks.LoadBankMemory(File.ReadAllBytes(bank), loadSampleData: false);
        var faults = new List<string>();
        var rows = 0;
        foreach (var sheet in s_library.Sheets)
        {
            foreach (var scenario in sheet.Scenarios)
            {
                // Starts empty for each scenario, because effects end with the scenario that
                // switched them on and cannot be switched off by a later one.
                var on = new HashSet<string>(StringComparer.Ordinal);
                // A step without a command gives null here, and OfType drops it.
                foreach (var row in scenario.Steps.Select(s => s.CommandRow()).OfType<ScenarioCommandRow>())
                {
                    rows++;
                    var where = $"{scenario.Name} {row}";
                    // Stays null when the row throws, so such a row is listed twice: once with the
                    // exception's message and once as building no command.
                    ScenarioCommand? command = null;
                    try
                    {
                        command = CustomCommandManager.CreateCustomCommand(row.Id, row);
                    }
                    catch (ScenarioCommandRowException e)
                    {
                        faults.Add(where + ": " + e.Message);
                    }

                    switch (command)
                    {
                        case null:
                            faults.Add(where + ": builds no command");
                            break;
                        // Matches only when the event is missing; a sound that is found reaches no
                        // case and adds nothing.
                        case CommandSoundEvent sound when !banks.TryFindEvent(sound.Path, out _):
                            faults.Add(where + ": no bank holds " + sound.Path);
                            break;
                        case CommandImageEffect effect:
                            // The names are checked before the set is touched. After that, Sepia
                            // on, off, off gives one fault at the second off, because Remove finds
                            // nothing, while switching on twice is fine since the second row
                            // replaces the first.
                            if (effect.CameraName != AvgView.StageCameraName || !CameraImageEffectRegistry.TryGetKind(effect.EffectName, out _))
                                faults.Add(where + ": not an effect of the stage");
                            else if (effect.EffectOff && !on.Remove(effect.EffectName))
                                faults.Add(where + ": switches off an effect that is not on");
                            else if (!effect.EffectOff)
                                on.Add(effect.EffectName);
                            break;
                    }
                }
            }
        }

        Assert.Empty(faults);
        // An empty fault list would also result from reading no rows at all, so a minimum makes
        // sure the walk found commands to check.
        Assert.True(rows >= 40, $"only {rows} command rows in the shipped scenes");
    }
}
