/*
 * Parses the tutorial step file from the built content folder and checks it against what it refers
 * to: the tutorial states, the sprite atlas and each locale's UI table. Both tests read the files
 * directly, so a broken reference fails here without any form being opened.
 */
using System.Text.Json;

namespace Tessary.Game.Tests.Tutorial;

/// <summary>The shipped step lists: they parse, start with the round step and name texts and pictures that exist.</summary>
public sealed class TutorialContentTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string s_pack = Path.Combine(s_content, "Packs", "tutorial");

    private static TutorialContent Load() => TutorialContent.Parse(File.ReadAllBytes(Path.Combine(s_pack, "TutorialSteps.json")));

    [Fact]
    public void The_round_step_comes_first_and_every_feature_raiser_and_hint_has_a_step()
    {
        var content = Load();

        // The id is used as a position in the list, so moving the round step in the file breaks
        // this lookup.
        var first = content.TutorialDatas[TutorialData.TutorialEnterGameID];
        Assert.Equal(TutorialType.EnterGame, first.Type);
        Assert.Single(content.TutorialDatas, s => s.Type == TutorialType.EnterGame);
        TutorialState[] raised = [TutorialState.EnterLobby, TutorialState.TutorialGameEnter, TutorialState.TutorialHitBall, TutorialState.TutorialImpact,
            TutorialState.TutorialGameFinished, TutorialState.TutorialPlay, TutorialState.TutorialEquipment, TutorialState.TutorialShop, TutorialState.TutorialGacha,
            TutorialState.TutorialGamePass, TutorialState.TutorialBunker, TutorialState.TutorialRoughGrass, TutorialState.TutorialFairwayGrass, TutorialState.TutorialPenalty,
            TutorialState.TutorialOBGrass, TutorialState.TutorialGreenGrass, TutorialState.TutorialDropPoint, TutorialState.TutorialGreenDropPoint];
        // A matching state is not enough: the step must be of the UI type and have at least one
        // page to show.
        Assert.All(raised, state => Assert.Contains(content.TutorialDatas, s => s.State == state && s.Type == TutorialType.UI && s.TutorialUIPageDatas.Count > 0));
        // Values above 100 are taken as hints, so a new one in the enum needs a hint step before
        // this passes.
        var hints = Enum.GetValues<TutorialState>().Where(s => (int)s > 100);
        Assert.All(hints, state => Assert.Contains(content.HintTutorialDatas, s => s.State == state));
    }

    [Fact]
    public void Every_title_and_page_text_is_translated_in_every_locale_and_every_picture_is_in_the_atlas()
    {
        var content = Load();
        var atlas = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_pack, "UI_Tutorial.spriteatlas")));
        var sprites = atlas.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToHashSet();
        var steps = content.TutorialDatas.Concat(content.HintTutorialDatas).ToList();
        // Only UI steps add keys. Empty ones are dropped, since a page may lack a subtitle, and
        // "tutorial_close" is added because no step names it.
        var keys = steps.Where(s => s.Type == TutorialType.UI)
            .SelectMany(s => s.TutorialUIPageDatas.SelectMany(p => new[] { p.ContentText, p.SubtitleText }).Append(s.Title))
            .Where(k => k.Length > 0).Append("tutorial_close").ToHashSet();
        // Pictures are checked on the pages of all steps, whatever their type, and an empty sprite
        // name is not skipped as an empty text is.
        Assert.All(steps.SelectMany(s => s.TutorialUIPageDatas), p => Assert.Contains(p.SpriteName, sprites));
        Assert.All(steps.SelectMany(s => s.TutorialUIPageDatas), p => Assert.Equal("UI_Tutorial", p.AtlasName));

        var locales = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "Localization", "Locales.json"))).RootElement.GetProperty("locales")
            .EnumerateArray().Select(l => l.GetProperty("code").GetString()!).ToList();
        // The fixed count guards the loop below, which would pass without checking anything if the
        // list were empty. Adding a locale means changing it.
        Assert.Equal(5, locales.Count);
        foreach (var locale in locales)
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(Path.Combine(s_content, "Localization", "Strings", locale, "UI.json")))!;
            // A missing key comes back as null and fails just like a blank text; the message names
            // the locale and the key.
            Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(key)), $"{locale} has no text for {key}"));
        }
    }
}
