/*
 * Runs the panel's account operations, from the typed Login command and from the provider buttons.
 * Actions that erase or replace stored guest credentials first park a question through Ask;
 * DrawPendingConfirmation shows it and Confirm runs or drops the action. Button handlers start the
 * asynchronous work without waiting, so its outcome reaches the developer through AccountError,
 * which later passes draw. The account service can be absent, and the operations then do nothing.
 */
using Tessary.Platform.Gui;

namespace Tessary.Debug;

// The account tools: the text field's Login command, the account panel and the provider tests.
public sealed partial class DebugPanel
{
    private const string LoginTypeCacheKey = "loginType";
    /// <summary>
    /// Keeps the login type popup's open state between passes, in a sub-dictionary of its own
    /// because the popup stores it under a fixed key.
    /// </summary>
    private readonly ObjectDictionary _cachedUIdata = new();
    private bool _showLoginPanel;
    private LoginType _loginType = LoginType.FaceBook;
    /// <summary>
    /// Holds one question at a time: a new Ask replaces an unanswered one, and its action is then
    /// dropped without running.
    /// </summary>
    private PendingConfirmation? _pending;

    /// <summary>The masked password field of the debug sign-in.</summary>
    public string Password { get; set; } = "";

    public bool ShowLoginPanel
    {
        get => _showLoginPanel;
        set => _showLoginPanel = value;
    }

    public LoginType CurrentLoginType => _loginType;

    /// <summary>The question waiting for the developer's answer before guest credentials are erased or overwritten.</summary>
    public string? PendingQuestion => _pending?.Question;

    /// <summary>The last failure of an account operation, shown in the panel.</summary>
    public string? AccountError { get; private set; }

    /// <summary>
    /// Looked up from the context on each use, so methods copy it into a local and work with that
    /// one instance throughout.
    /// </summary>
    private IDebugAccountService? Accounts => Context.Accounts;

    /// <summary>
    /// The trimmed text is either a command, "out" or "clear" in exactly that case, or else the
    /// name of an account to sign in with. Empty text does nothing.
    /// </summary>
    public void Login()
    {
        var input = Input.Trim();
        if (input.Length == 0 || Accounts is not { } accounts)
        {
            return;
        }
        switch (input)
        {
            case "out":
                accounts.SignOut();
                Context.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login);
                break;
            case "clear":
                Ask("Erase every stored guest credential on this device?", accounts.ClearGuests);
                break;
            default:
                if (accounts.HasStoredGuest)
                {
                    // The name is captured now, but DoLogin reads Password when the question is
                    // answered, so the field's text at that moment counts.
                    Ask($"Replace the stored guest credentials with the account \"{input}\"?", () => _ = DoLogin(input));
                }
                else
                {
                    _ = DoLogin(input);
                }
                break;
        }
    }

    /// <summary>Answers the pending question.</summary>
    public void Confirm(bool yes)
    {
        // Cleared before the action runs, so a question asked by the action itself would survive.
        // With nothing pending, a yes has no effect.
        var pending = _pending;
        _pending = null;
        if (yes)
        {
            pending?.OnYes();
        }
    }

    private void Ask(string question, Action onYes) => _pending = new PendingConfirmation(question, onYes);

    /// <summary>
    /// Signs in with an email made of the typed name and the service's guest domain, then stores
    /// the credentials and moves to the login state.
    /// </summary>
    public async Task DoLogin(string input)
    {
        if (Accounts is not { } accounts)
        {
            return;
        }
        var email = input + "@" + accounts.GuestDomain;
        // Copied before the wait, so typing in the field meanwhile cannot make the stored password
        // differ from the one used to sign in.
        var password = Password;
        accounts.SignOut();
        try
        {
            await accounts.SignInWithEmailAsync(email, password, DestroyCancellationToken);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Nothing is stored and the panel stays open.
            AccountError = "Sign-in failed: " + ex.Message;
            return;
        }
        // Reached only after a successful sign-in, since a failure returns above and a
        // cancellation leaves the method as an exception.
        accounts.StoreGuest(email, password);
        Password = "";
        Context.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login);
        Close();
    }

    private void DrawPendingConfirmation(IImmediateGui gui, DebugGuiStyles styles)
    {
        if (AccountError is { } error)
        {
            gui.Label(error, styles.LabelStyle);
        }
        // The local copy keeps the question available for the rest of the pass, although a press
        // on Yes clears the field before No is drawn.
        if (_pending is not { } pending)
        {
            return;
        }
        gui.BeginHorizontal("box");
        gui.Label(pending.Question, styles.LabelStyle, expandWidth: false);
        if (gui.Button("Yes", styles.ButtonStyle))
        {
            Confirm(true);
        }
        if (gui.Button("No", styles.ButtonStyle))
        {
            Confirm(false);
        }
        gui.EndHorizontal();
    }

    /// <summary>The account panel, drawn on every pass of the developer panel.</summary>
    public void DrawAccountPanel(IImmediateGui gui, DebugGuiStyles styles)
    {
        gui.BeginHorizontal();
        gui.Space(100);
        gui.BeginVertical();
        if (!_showLoginPanel)
        {
            gui.Space(30);
            if (gui.Button("LoginPanel", styles.ButtonStyle))
            {
                _showLoginPanel = true;
            }
        }
        else
        {
            gui.BeginHorizontal("box");
            DrawAccountControls(gui, styles);
            DrawAccountInfo(gui, styles);
            gui.EndHorizontal();
        }
        gui.EndVertical();
        gui.Space(100);
        gui.EndHorizontal();
    }

    private void DrawAccountControls(IImmediateGui gui, DebugGuiStyles styles)
    {
        gui.BeginVertical("box", 400f);
        if (gui.Button("Close", styles.ButtonStyle))
        {
            // Folds the account controls only; the developer panel stays open, and this pass still
            // draws the remaining buttons.
            _showLoginPanel = false;
        }
        gui.Space(30);
        if (gui.Button("OnRequestError", styles.ButtonStyle))
        {
            Close();
        }
        gui.BeginHorizontal();
        gui.Label("Login Type", styles.LabelStyle, expandWidth: false);
        // The popup returns the current type until another is picked, so the buttons below act on
        // the choice just made in this pass.
        _loginType = DebugLayoutTools.Popup(gui, _loginType, _cachedUIdata.GetOrAddSubDic(LoginTypeCacheKey), styles);
        gui.EndHorizontal();
        gui.Space(30);
        if (gui.Button("Link", styles.ButtonStyle))
        {
            _ = LinkAsync(_loginType);
        }
        gui.Space(10);
        if (gui.Button("Login", styles.ButtonStyle))
        {
            _ = SignInWithProviderAsync(_loginType);
        }
        gui.Space(10);
        // The button call comes first in the condition so that it is drawn even with nobody signed
        // in; a press then does nothing.
        if (gui.Button("UnLink", styles.ButtonStyle) && Accounts is { CurrentUser: not null } accounts)
        {
            _ = Run(accounts.UnlinkAsync(accounts.GetProviderId(_loginType), DestroyCancellationToken));
        }
        gui.Space(10);
        if (gui.Button("LogOut", styles.ButtonStyle))
        {
            Accounts?.LogOut(_loginType);
        }
        gui.Space(10);
        // Shares the single pending question with the typed "clear" command, so nothing is erased
        // before a yes.
        if (gui.Button("Clear", styles.ButtonStyle) && Accounts is { } toClear)
        {
            Ask("Erase every stored guest credential on this device?", toClear.ClearGuests);
        }
        gui.EndVertical();
    }

    private void DrawAccountInfo(IImmediateGui gui, DebugGuiStyles styles)
    {
        gui.BeginVertical("box");
        gui.Label("Login Info", styles.LabelStyle);
        if (Accounts?.FacebookTokenExpiry is { } expiry)
        {
            gui.Label("FBtoken.ExpirationTime " + expiry.ToString(System.Globalization.CultureInfo.CurrentCulture), styles.LabelStyle);
        }
        if (Accounts is { CurrentUser: { } user } accounts)
        {
            foreach (var provider in user.Providers)
            {
                var text = "Provider: " + provider.ProviderId + ", Email: " + provider.Email + ", UserId: " + provider.UserId;
                gui.Label(text, styles.LabelStyle);
                gui.BeginHorizontal();
                if (gui.Button("Copy Provider Info", styles.ButtonStyle))
                {
                    CopyToClipboard?.Invoke(text);
                }
                if (gui.Button("Unlink Provider", styles.ButtonStyle))
                {
                    // Unlinks the provider of this row, whatever type the popup has selected.
                    _ = Run(accounts.UnlinkAsync(provider.ProviderId, DestroyCancellationToken));
                }
                gui.EndHorizontal();
            }
        }
        gui.EndVertical();
    }

    /// <summary>Puts text on the system clipboard; the desktop program hands in the window's clipboard.</summary>
    public static Action<string>? CopyToClipboard { get; set; }

    /// <summary>
    /// Fetches a credential for the type and links it to the account; a null credential ends the
    /// attempt without a message.
    /// </summary>
    private async Task LinkAsync(LoginType loginType)
    {
        if (Accounts is not { } accounts)
        {
            return;
        }
        var credential = await accounts.GetCredentialAsync(loginType, DestroyCancellationToken);
        if (credential != null)
        {
            await Run(accounts.LinkWithCredentialAsync(credential, DestroyCancellationToken));
        }
    }

    /// <summary>
    /// Unlike DoLogin, this stores no guest credentials, raises no procedure change and leaves the
    /// panel open.
    /// </summary>
    private async Task SignInWithProviderAsync(LoginType loginType)
    {
        if (Accounts is not { } accounts)
        {
            return;
        }
        var credential = await accounts.GetCredentialAsync(loginType, DestroyCancellationToken);
        if (credential != null)
        {
            await Run(accounts.SignInWithCredentialAsync(credential, DestroyCancellationToken));
        }
    }

    // Account failures are shown on the panel; nothing else changes.
    private async Task Run(Task operation)
    {
        try
        {
            await operation;
            // Success wipes the message of an earlier failure. Cancellation is not caught below,
            // so it leaves the message as it was.
            AccountError = null;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            AccountError = ex.Message;
        }
    }

    /// <summary>
    /// Pairs the text shown with the action that a yes runs; a no simply discards both.
    /// </summary>
    private sealed record PendingConfirmation(string Question, Action OnYes);
}
