using System.Reflection;
using System.Text;
using System.Text.Json;
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Game.Tests.Resource.Localization;

/// <summary>
/// Walks every form the game builds from a template: a form made in one language, closed, and opened again
/// after the language changed must read as the same form made afresh in the new language.
/// </summary>
[Collection(StartupStateCollection.Name)]
public sealed class FormLanguageSwitchTests : IDisposable
{
    private static readonly MethodInfo s_build = typeof(FormLanguageSwitchTests).GetMethod(nameof(BuildWired), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Every English text of the shipped string tables.
    private static readonly Lazy<HashSet<string>> s_englishTexts = new(() =>
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(LocalizationFixture.ContentRoot, "Localization", "Strings", "en"), "*.json"))
        {
            foreach (var text in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!.Values)
                texts.Add(text);
        }
        return texts;
    });

    private readonly LocalizationFixture _f = new();

    public FormLanguageSwitchTests()
    {
        _f.Start("en");
        UIRuntime.Attach(_f.Driver.Engine, new FixedWidthTextMeasurer());
        Label.DefaultFont ??= new UIFont("Test", ["none.ttf"]);
        UITexts.Source = key => Tessary.Localization.Get(UITexts.TableName, key) is { } text && text != key ? text : null;
    }

    public void Dispose()
    {
        UITexts.ResetForTests();
        _f.Dispose();
    }

    /// <summary>Every form type with a code-built template, by name.</summary>
    public static TheoryData<string> TemplateForms()
    {
        var data = new TheoryData<string>();
        foreach (var type in FormTypes())
            data.Add(type.Name);
        return data;
    }

    private static IEnumerable<Type> FormTypes() =>
        typeof(UIFormLogic).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: false, IsGenericTypeDefinition: false } && t.IsSubclassOf(typeof(UIFormLogic))
                && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IUIFormTemplate<>) && i.GetGenericArguments()[0] == t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(TemplateForms))]
    public void A_form_opened_again_after_a_language_change_shows_the_new_language(string formName)
    {
        var type = FormTypes().Single(t => t.Name == formName);
        var reused = Build(type);
        var opens = Open(reused);
        _f.Driver.Step(2);
        _f.Driver.Invoke(() =>
        {
            if (opens)
                reused.GetComponent<UIFormLogic>()!.OnClose();
            reused.SetActive(false);
        });
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ja")));
        if (opens)
            Open(reused);
        _f.Driver.Step(2);
        var fresh = Build(type);
        if (opens)
            Open(fresh);
        _f.Driver.Step(2);

        var stale = new StringBuilder();
        var before = _f.Driver.Engine.Run(() => reused.GetComponentsInChildren<Label>(includeInactive: true));
        var after = _f.Driver.Engine.Run(() => fresh.GetComponentsInChildren<Label>(includeInactive: true));
        Assert.Equal(after.Length, before.Length);
        for (var i = 0; i < after.Length; i++)
        {
            // What the player sees; texts that come from data (amounts, names of records) are not the localisation's.
            if (after[i].SceneObject.ActiveInHierarchy && !string.Equals(before[i].Text, after[i].Text, StringComparison.Ordinal) && s_englishTexts.Value.Contains(before[i].Text))
                stale.Append(PathOf(before[i].SceneObject)).Append(": \"").Append(before[i].Text).Append("\" instead of \"").Append(after[i].Text).AppendLine("\"");
        }
        Assert.True(stale.Length == 0, stale.ToString());
    }

    // The shared channels a registrar hands in before the template is built: fresh ones here.
    private static void BuildWired<T>(SceneObject root)
        where T : UIFormLogic, IUIFormTemplate<T>, new() =>
        UIFormTemplates.Build<T>(root, (r, form) =>
        {
            foreach (var property in typeof(T).GetProperties().Where(p => p.CanWrite && p.GetSetMethod() is not null && p.GetValue(form) is null))
            {
                if (property.PropertyType == typeof(ItemViewChannels) || property.PropertyType == typeof(RedPointChannels) || property.PropertyType == typeof(ItemSpriteLoader))
                    property.SetValue(form, Activator.CreateInstance(property.PropertyType));
            }

            T.BuildTemplate(r, form);
        });

    private SceneObject Build(Type type) => _f.Driver.Engine.Run(() =>
    {
        // Built out of sight, as templates are, and shown only when opened.
        var root = new SceneObject(type.Name, _f.Driver.Engine);
        root.SetActive(false);
        s_build.MakeGenericMethod(type).Invoke(null, [root]);
        try
        {
            root.GetComponent<UIFormLogic>()!.OnInit();
        }
        catch (Exception)
        {
            // A form whose set-up needs its collaborators is checked as built.
        }
        return root;
    });

    // Opens the form the way the manager does (open, then shown); false for a form that cannot open without its data.
    private bool Open(SceneObject root) => _f.Driver.Engine.Run(() =>
    {
        var logic = root.GetComponent<UIFormLogic>()!;
        try
        {
            logic.OnOpen(1, null);
        }
        catch (Exception)
        {
            root.SetActive(true);
            return false;
        }
        root.SetActive(true);
        return true;
    });

    private static string PathOf(SceneObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
            parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
