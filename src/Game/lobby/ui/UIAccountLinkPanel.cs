/*
 * Builds and runs a popup that links and unlinks the account's sign-in providers. BuildTemplate
 * creates the views and the rows, OnInit connects the clicks, and OnOpen sets the texts and calls
 * Refresh. A click reaches OnClickRow, which starts LinkAsync at once, or UnlinkAsync only after a
 * check window is confirmed. Both set IsBusy while they run and then call Refresh unless the scene
 * object is gone. Whether a provider is linked is not stored but read from the current user each
 * time.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.Services.Identity;
using Tessary.Platform.UI;
using static Tessary.Network.LoginService;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Lobby.UI;

/// <summary>
/// The linked sign-in providers of the account: one row per provider with its state and a link or unlink button.
/// Unlinking asks first and is refused for the account's last sign-in method; failures are reported with their code.
/// Development builds also list the raw provider entries.
/// </summary>
public sealed class UIAccountLinkPanel : PopupFormLogic, IUIFormTemplate<UIAccountLinkPanel>
{
    /// <summary>The providers the panel offers, in row order.</summary>
    public static IReadOnlyList<LoginType> Providers { get; } = [LoginType.FaceBook, LoginType.Google];

    /// <summary>
    /// Filled by BuildTemplate in the order of Providers; OnInit and Refresh walk it, so the
    /// template must be built before either has rows to work on.
    /// </summary>
    private readonly List<Row> _rows = [];
    private Button? _closeButton;
    private Label? _details;
    /// <summary>
    /// Null until BuildTemplate assigns it; OnOpen writes to it without a check.
    /// </summary>
    private Label _note = null!;
    private Label? _title;

    public IAccountLinks? Links { get; set; }

    /// <summary>Opens a check window (the tips layer's, by default through the UI manager).</summary>
    public Action<UICheckWindow.UIData>? OpenCheckWindow { get; set; }

    /// <summary>Whether the raw provider entries are shown (development builds).</summary>
    public bool ShowRawProviderData { get; set; }

    public bool IsBusy { get; private set; }

    /// <summary>The last link or unlink, for callers that wait on it.</summary>
    public Task LastAttempt { get; private set; } = Task.CompletedTask;

    public IReadOnlyList<Row> Rows => _rows;

    public Label? Details => _details;

    public static void BuildTemplate(SceneObject root, UIAccountLinkPanel form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(820f, 600f), 100f, out var title);
        form._title = title;
        form._note = PopupViews.AddBodyText(panel, "Note", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, 26f);
        form._note.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(-80f, 70f));
        for (var i = 0; i < Providers.Count; i++)
        {
            // Rows step down by 100 from the panel's top: the first lies at -240, the second at
            // -340. With a height of 84 that leaves 16 between them.
            var y = -240f - (i * 100f);
            var line = PopupViews.AddRect(panel, Providers[i] + "Row", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(-80f, 84f));
            line.AddComponent<Image>().Color = Color.FromHex("#E6E1D3");
            var name = PopupViews.AddLabel(PopupViews.AddRect(line, "Name", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(130f, 0f), new Vector2(220f, 0f)),
                30f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
            var state = PopupViews.AddLabel(PopupViews.AddRect(line, "State", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(370f, 0f), new Vector2(220f, 0f)),
                26f, false, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
            var button = PopupViews.AddButton(line, "Action", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(190f, 64f), true, out var buttonLabel);
            form._rows.Add(new Row(Providers[i], name, state, button, buttonLabel));
        }

        form._details = PopupViews.AddBodyText(panel, "Details", new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, 20f);
        form._details.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(-80f, 110f));
        form._details.Alignment = TextAnchor.UpperLeft;
        form._closeButton = PopupViews.AddButton(panel, "CloseButton", new Vector2(1f, 1f), new Vector2(-70f, -50f), new Vector2(84f, 64f), false, out var closeLabel);
        closeLabel.Text = "X";
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _closeButton?.OnClick += CloseSelf;
        foreach (var row in _rows)
        {
            var type = row.Type;
            // Adds handlers that are not removed here, so OnInit must run once per form: a second
            // run would give each row two handlers.
            row.Button.OnClick += () => OnClickRow(type);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _title!.Text = UITexts.Get("account_link_title");
        _note.Text = UITexts.Get("account_link_note");
        Refresh();
    }

    /// <summary>Shows each provider's state and the raw entries in development builds.</summary>
    public void Refresh()
    {
        // Read once, so the rows and the raw entries describe the same user.
        var user = Links?.CurrentUser;
        foreach (var row in _rows)
        {
            var linked = LinkedProvider(user, row.Type) is not null;
            row.Name.Text = row.Type == LoginType.FaceBook ? "Facebook" : "Google";
            row.State.Text = UITexts.Get(linked ? "account_link_linked" : "account_link_not_linked");
            row.ButtonLabel.Text = UITexts.Get(linked ? "account_link_unlink" : "account_link_link");
            // Without a signed-in user each row reads as not linked and its button is hidden, as
            // there is no account to act on.
            row.Button.SceneObject.SetActive(user is not null);
        }

        _details!.SceneObject.SetActive(ShowRawProviderData);
        // Emptied whenever the entries are not shown, so the hidden label keeps no account data
        // from an earlier refresh.
        _details.Text = !ShowRawProviderData || user is null
            ? string.Empty
            : string.Join("\n", user.ProviderData.Select(p => $"Provider: {p.ProviderId}, Email: {p.Email}, UserId: {p.UserId}"));
    }

    /// <summary>
    /// Matches by provider id. Null covers both a missing user and a provider that the user has not
    /// linked.
    /// </summary>
    private static IdentityProviderInfo? LinkedProvider(IdentityUser? user, LoginType type)
    {
        var id = GetProviderId(type);
        return user?.ProviderData.FirstOrDefault(p => p.ProviderId == id);
    }

    public void OnClickRow(LoginType type)
    {
        if (IsBusy || Links?.CurrentUser is not { } user)
            return;
        // The link state is looked up again at the click instead of being taken from the row's
        // text, which dates from the last Refresh.
        if (LinkedProvider(user, type) is not { } provider)
        {
            LastAttempt = LinkAsync(type);
            return;
        }

        // The account's only way to sign in stays: without it the account could not be reached again.
        if (user.ProviderData.Count <= 1)
        {
            // With one provider entry the click ends here; with two, the question below is asked.
            // Passing no callback leaves the window nothing to carry out.
            Show(UITexts.Get("account_unlink_last_title"), UITexts.Get("account_unlink_last_content"), null);
            return;
        }

        // Nothing is unlinked until the window runs the callback, so LastAttempt keeps the earlier
        // task while the question is open. The provider id is the one found at the click.
        Show(UITexts.Get("account_unlink_title"), string.Format(CultureInfo.CurrentCulture, UITexts.Get("account_unlink_content"), RowName(type)),
            () => LastAttempt = UnlinkAsync(provider.ProviderId));
    }

    private static string RowName(LoginType type) => type == LoginType.FaceBook ? "Facebook" : "Google";

    private async Task LinkAsync(LoginType type)
    {
        // Set before the first await, so further clicks are ignored while this attempt waits.
        IsBusy = true;
        try
        {
            // A null credential ends the attempt without linking and without a message. The
            // destroy token lets both waits be cancelled when the window's object goes.
            var credential = await Links!.GetCredentialAsync(type, SceneObject.DestroyCancellationToken).ConfigureAwait(true);
            if (credential is not null)
                await Links.LinkAsync(credential, SceneObject.DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (IdentityException e)
        {
            ShowFailure(e.ErrorCode);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Cleared on every way out, even for an exception not caught above; otherwise the rows
            // would stop reacting to clicks.
            IsBusy = false;
        }

        // The window may have been destroyed during the wait, and its labels must not be touched
        // then. Otherwise the rows are redrawn after success, failure or cancellation alike.
        if (!SceneObject.IsDestroyed)
            Refresh();
    }

    private async Task UnlinkAsync(string providerId)
    {
        IsBusy = true;
        try
        {
            // Needs no credential step as LinkAsync does: the id from the user's own provider
            // entry is enough.
            await Links!.UnlinkAsync(providerId, SceneObject.DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (IdentityException e)
        {
            ShowFailure(e.ErrorCode);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            IsBusy = false;
        }

        if (!SceneObject.IsDestroyed)
            Refresh();
    }

    /// <summary>
    /// Appends the code in brackets, so 17 ends the message with "[17]".
    /// </summary>
    private void ShowFailure(int code) =>
        Show(UITexts.Get("account_link_failed_title"), UITexts.Get("account_link_failed_content") + "[" + code.ToString(CultureInfo.InvariantCulture) + "]", null);

    /// <summary>
    /// The callback decides the window's kind: null gives Confirm, anything else gives Choose. With
    /// OpenCheckWindow unset no window appears, so an unlink cannot be confirmed and does not
    /// start.
    /// </summary>
    private void Show(string title, string content, Action? yes) =>
        OpenCheckWindow?.Invoke(new UICheckWindow.UIData
        {
            ViewType = yes is null ? UICheckWindow.ViewType.Confirm : UICheckWindow.ViewType.Choose,
            Title = title,
            Content = content,
            OnClickYesButtonCallback = yes,
        });

    /// <summary>One provider's row.</summary>
    public sealed record Row(LoginType Type, Label Name, Label State, Button Button, Label ButtonLabel);
}
