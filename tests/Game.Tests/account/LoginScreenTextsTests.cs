/*
 * Checks the localised texts of the login screen and the string tables behind the user interface.
 * One test builds the form in one language, switches to another and opens it, so the captions must
 * follow the later choice. The other reads each available locale's UI table straight from disk and
 * looks for blank values. The localization fixture is started for each test and disposed after it.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Game.Tests.Resource.Localization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Resource;

namespace Tessary.Game.Tests.Account;

[Collection(StartupStateCollection.Name)]
public sealed class LoginScreenTextsTests : IDisposable
{
    private readonly LocalizationFixture _f = new();

    public LoginScreenTextsTests() => _f.Start();

    public void Dispose() => _f.Dispose();

    private static string Caption(Button? button) => button!.SceneObject.GetComponentInChildren<Label>(true)!.Text;

    [Theory]
    [InlineData("ja", "お知らせ", "メニュー", "他の方法でサインイン")]
    [InlineData("ko", "공지", "메뉴", "다른 방법으로 로그인")]
    [InlineData("zh-CN", "公告", "菜单", "其他登录方式")]
    [InlineData("zh-TW", "公告", "選單", "其他登入方式")]
    [InlineData("en", "News", "Menu", "Other sign-in")]
    public void The_login_buttons_read_in_the_chosen_language_even_when_the_form_was_built_in_another(string code, string news, string menu, string other)
    {
        UILogin form = null!;
        _f.Driver.Invoke(() =>
        {
            // The starting language always differs from the one tested: Japanese for the English
            // case, English for the rest.
            Tessary.Localization.SetCurrentLocale(_f.Locale(code == "en" ? "ja" : "en"));
            var root = new SceneObject("UILogin", _f.Driver.Engine);
            form = root.AddComponent<UILogin>();
            UILogin.BuildTemplate(root, form);
            // The switch comes after the template is built and before the form opens, so captions
            // fixed at build time would fail.
            Tessary.Localization.SetCurrentLocale(_f.Locale(code));
            form.OnOpen(1, null);
        });

        Assert.Equal(news, Caption(form.BulletinButton));
        Assert.Equal(menu, Caption(form.MenuButton));
        Assert.Equal(other, Caption(form.LinkAccountButton));
    }

    [Fact]
    public void No_locale_leaves_a_ui_text_empty()
    {
        foreach (var locale in _f.Settings.AvailableLocales)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
                Path.Combine(LocalizationFixture.ContentRoot, "Localization", "Strings", locale.Code, "UI.json")));
            // A JSON null counts as empty here, while a value that is neither string nor null
            // makes GetString throw.
            var empty = doc.RootElement.EnumerateObject().Where(p => string.IsNullOrWhiteSpace(p.Value.GetString())).Select(p => p.Name).ToArray();
            Assert.True(empty.Length == 0, $"{locale.Code}: {string.Join(", ", empty)}");
        }
    }
}
