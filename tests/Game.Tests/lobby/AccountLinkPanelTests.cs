/*
 * Opens the account-link panel through the form system and checks its row labels, dialogs and link
 * calls without a real identity service. The constructor registers a template that gives each
 * panel the FakeLinks service and a dialog callback that only records, so it has to run before
 * Open. A test sets the user and credential on the fake, clicks a row, and then reads the recorded
 * dialogs and the fake's lists of linked and unlinked providers.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Lobby.UI;
using Tessary.Platform.Services.Identity;
using Tessary.Tests.UI.Framework;
using static Tessary.Network.LoginService;

namespace Tessary.Game.Tests.Lobby;

/// <summary>The account-link panel of the function menu against a scripted identity service.</summary>
public sealed class AccountLinkPanelTests : IDisposable
{
    private readonly FormFixture _forms = new();
    private readonly FakeLinks _links = new();
    private readonly List<UICheckWindow.UIData> _checks = [];

    /// <summary>
    /// The form system builds the panel itself, so the fakes can only be put in while the template
    /// is built.
    /// </summary>
    public AccountLinkPanelTests() =>
        _forms.Run(() => _forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UIAccountLinkPanel>(),
            root => UIFormTemplates.Build<UIAccountLinkPanel>(root, (r, f) =>
            {
                UIAccountLinkPanel.BuildTemplate(r, f);
                f.Links = _links;
                f.OpenCheckWindow = _checks.Add;
            })));

    public void Dispose() => _forms.Dispose();

    private UIAccountLinkPanel Open()
    {
        var id = _forms.Open(nameof(UIAccountLinkPanel), LayerConst.Depth.PopUI);
        _forms.Step();
        return (UIAccountLinkPanel)_forms.Form(id).Logic;
    }

    private static IdentityUser User(params string[] providers) =>
        new("u-1", "g@guest.quillvane.local", null, [.. providers.Select(p => new IdentityProviderInfo(p, p + "@mail.example", "sub-" + p))]);

    [Fact]
    public void Each_provider_row_offers_link_or_unlink_by_its_state_and_raw_entries_show_only_in_development_builds()
    {
        _links.CurrentUser = User("password", "google.com");
        var panel = Open();

        // The password sign-in gets no row of its own; the two rows are the linkable providers, of
        // which only Google is linked.
        Assert.Equal(["account_link_link", "account_link_unlink"], panel.Rows.Select(r => r.ButtonLabel.Text));
        Assert.False(panel.Details!.SceneObject.ActiveSelf);
        panel.ShowRawProviderData = true;
        panel.Refresh();
        Assert.Contains("Provider: google.com, Email: google.com@mail.example, UserId: sub-google.com", panel.Details.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_sign_in_method_is_never_unlinked_and_another_one_only_after_the_player_agrees()
    {
        _links.CurrentUser = User("google.com");
        var panel = Open();
        panel.OnClickRow(LoginType.Google);
        Assert.Single(_checks);
        // A dialog without a yes callback can only inform, so the last sign-in method cannot be
        // removed through it.
        Assert.Null(_checks[0].OnClickYesButtonCallback);
        Assert.Empty(_links.Unlinked);

        // The user changes without a Refresh, so the click itself must look up the current
        // providers.
        _links.CurrentUser = User("password", "facebook.com");
        panel.OnClickRow(LoginType.FaceBook);
        Assert.Equal(2, _checks.Count);
        Assert.Empty(_links.Unlinked);
        _checks[1].OnClickYesButtonCallback!();
        Assert.Equal(["facebook.com"], _links.Unlinked);
    }

    [Fact]
    public async Task A_refused_link_is_reported_with_its_code_and_a_cancelled_credential_links_nothing()
    {
        _links.CurrentUser = User("password");
        var panel = Open();
        // A null credential stands for a cancelled sign-in, which must end without a link or a
        // dialog.
        _links.Credential = null;
        panel.OnClickRow(LoginType.Google);
        await panel.LastAttempt;
        Assert.Empty(_links.Linked);
        Assert.Empty(_checks);

        _links.Credential = IdentityCredential.ForOAuth("google.com", "token", null, null);
        _links.LinkFails = true;
        panel.OnClickRow(LoginType.Google);
        // The click returns before the link attempt ends, so the test waits for LastAttempt before
        // looking at the result.
        await panel.LastAttempt;
        Assert.Equal("account_link_failed_content[17]", Assert.Single(_checks).Content);
        // A failed attempt must release the busy flag too.
        Assert.False(panel.IsBusy);
    }

    private sealed class FakeLinks : IAccountLinks
    {
        public IdentityUser? CurrentUser { get; set; }

        public IdentityCredential? Credential { get; set; }

        public bool LinkFails { get; set; }

        public List<string> Linked { get; } = [];

        public List<string> Unlinked { get; } = [];

        public Task<IdentityCredential?> GetCredentialAsync(LoginType type, CancellationToken token) => Task.FromResult(Credential);

        public Task LinkAsync(IdentityCredential credential, CancellationToken token)
        {
            if (LinkFails)
                throw new IdentityException(17, "in use");
            Linked.Add(credential.ProviderId);
            return Task.CompletedTask;
        }

        public Task UnlinkAsync(string providerId, CancellationToken token)
        {
            Unlinked.Add(providerId);
            return Task.CompletedTask;
        }
    }
}
