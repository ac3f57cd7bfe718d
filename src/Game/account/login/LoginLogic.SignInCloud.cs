/*
 * Turns the player's login choice into an identity result, or null when no sign-in came about.
 * SignInCloud first deals with a user who is already signed in: reuse, link to a provider, or
 * leave after a question. It then reads CurrentUser again to see whether anyone is still there,
 * and only if not does it start a fresh provider or guest sign-in. Stored guest pairs are read for
 * a returning guest, written after a guest sign-in and removed once a guest is linked.
 * Environments without the identity service branch off early into SignInWithoutCloud.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Services.Identity;
using static Tessary.Network.LoginService;

namespace Tessary;

public sealed partial class LoginLogic
{
    /// <summary>
    /// Brings the identity service into the signed-in state the player chose: the user already signed in (fast
    /// login), the device's guest account, a provider account, or the guest account linked to a provider.
    /// </summary>
    public async Task<Authenticator.Result?> SignInCloud(LoginType loginType, bool fastLogin, CancellationToken token)
    {
        var net = RequireNetwork();
        var auth = net.Authenticator ?? throw new InvalidOperationException("The identity wrapper is not ready.");
        var player = RequirePlayer();
        // The login type and fast-login flag play no part here; the identity wrapper must still
        // exist, as the check above throws first.
        if (net.NonCloudAuth)
        {
            return SignInWithoutCloud(player);
        }

        Authenticator.Result? result = null;
        IdentityCredential? credential = null;
        var credentialFailed = false;
        try
        {
            if (auth.CurrentUser is { } current)
            {
                if (fastLogin)
                {
                    // Fast login keeps the current user whatever login type was asked for.
                    return await auth.SignInUser(current, token).ConfigureAwait(true);
                }

                var showLogoutAlert = false;
                var linkCollision = false;
                if (loginType == LoginType.Guest)
                {
                    // A current guest is kept and signed in further down; any other account is
                    // left without a question, and the guest path at the end takes over.
                    if (!auth.CurrentUserIsGuest())
                    {
                        LeaveCurrentUser(auth);
                    }
                }
                else
                {
                    var linkSuccess = false;
                    if (auth.CurrentUserIsGuest())
                    {
                        try
                        {
                            credential = await RequireLoginService(net).GetCredential(loginType, token).ConfigureAwait(true);
                            if (credential is null)
                            {
                                // Remembered so that the provider is not asked a second time in
                                // this call. An exception from GetCredential does not set it, so
                                // that case may ask again.
                                credentialFailed = true;
                            }
                            else
                            {
                                var link = auth.Service.LinkWithCredentialAsync(current, credential, token);
                                // Polling instead of awaiting the task keeps a failed link from
                                // throwing, so its exceptions can be inspected below; cancelling
                                // the token still ends the wait.
                                await FrameTask.WaitUntil(() => link.IsCompleted, token).ConfigureAwait(true);
                                if (link.IsFaulted)
                                {
                                    foreach (var error in link.Exception!.InnerExceptions)
                                    {
                                        if (error is IdentityException { UpdatedCredential: { } updated } && updated.IsValid())
                                        {
                                            // The failed link can hand back a usable credential.
                                            // It replaces the first one and serves for the direct
                                            // sign-in if the player agrees to leave the guest
                                            // account.
                                            credential = updated;
                                            linkCollision = true;
                                        }
                                    }
                                }
                                else if (link.IsCompletedSuccessfully)
                                {
                                    // The guest now belongs to the provider account, so its stored
                                    // pairs go; a later guest login starts a new guest instead of
                                    // reopening this one.
                                    GuestPairs.RemoveAll(player);
                                    linkSuccess = true;
                                }
                            }
                        }
                        catch (Exception e) when (e is not OperationCanceledException || !token.IsCancellationRequested)
                        {
                            // A failed link attempt is answered by the question below.
                        }
                    }

                    if (linkSuccess)
                    {
                        result = await auth.SignInUser(current, token).ConfigureAwait(true);
                    }
                    else
                    {
                        // Reached by a guest whose link failed and by a user of a non-guest
                        // account, for whom no link is tried.
                        showLogoutAlert = true;
                    }
                }

                // Decides whether the credential can be used again below. An Apple credential
                // survives only if it came from the collision; for example, a link that fails
                // without an updated credential clears it, and the provider is asked anew.
                if (credential is not null && (!credential.IsValid() || (loginType == LoginType.Apple && !linkCollision)))
                {
                    credential = null;
                }

                if (showLogoutAlert)
                {
                    await AskLeaveAccount(auth, token).ConfigureAwait(true);
                }
            }

            // CurrentUser is the answer to everything above: it is still set for a kept guest,
            // after a "no" in the window, or when leaving failed. That user is then signed in, and
            // the chosen provider is not used.
            if (result is null && auth.CurrentUser is { } stillSignedIn)
            {
                result = await auth.SignInUser(stillSignedIn, token).ConfigureAwait(true);
            }

            if (result is not null)
            {
                return result;
            }

            if (loginType != LoginType.Guest)
            {
                if (credential is null)
                {
                    if (credentialFailed)
                    {
                        return null;
                    }

                    // Null here means the provider gave no credential, and the caller gets null as
                    // well.
                    credential = await RequireLoginService(net).GetCredential(loginType, token).ConfigureAwait(true);
                    if (credential is null)
                    {
                        return null;
                    }
                }

                return await auth.SignInWithCredential(credential, token).ConfigureAwait(true);
            }

            var stored = GuestPairs.Read(player, GuestPair.Key, out var unreadable);
            if (unreadable)
            {
                TellGuestUnreadable();
            }

            // Without a stored pair a new guest is made up: 32 hex digits of a fresh GUID plus the
            // guest mail suffix, with a default password.
            var guest = stored ?? (Guid.NewGuid().ToString("N") + Authenticator.GuestMailSuffix, Authenticator.GetDefaultPass());
            result = await auth.SignInWithEmail(guest.Email, guest.Pass, token).ConfigureAwait(true);
            // The pair is stored only after the sign-in returned, so a failed attempt leaves no
            // new row behind.
            if (!string.IsNullOrEmpty(result.Pass))
            {
                GuestPairs.Write(player, GuestPair.Key, guest.Email, guest.Pass);
            }

            return result;
        }
        catch (Exception e) when (e is not OperationCanceledException || !token.IsCancellationRequested)
        {
            // Cancellation through the token passes to the caller; any other failure is logged.
            // The result is null unless a sign-in had already succeeded, as when only storing the
            // guest pair fails.
            LogFailure("the cloud sign-in failed", e);
            return result;
        }
    }

    /// <summary>
    /// The sign-in of an environment without the identity service. The device's password stays sealed in the
    /// store; the user id is a one-way digest of it, and the address, name and token come from that id, so the
    /// secret itself never travels or shows.
    /// </summary>
    internal static Authenticator.Result SignInWithoutCloud(PlayerDataModel player)
    {
        var stored = GuestPairs.Read(player, GuestPair.NonCloudKey);
        var pass = stored?.Pass ?? Authenticator.GetDefaultPass();
        // The id depends on the password alone, so a kept row gives the same user each time, even
        // when its address is rewritten below.
        var userId = Authenticator.NonCloudUserId(pass);
        var email = Authenticator.GetDefaultEmail(userId);
        // Older rows kept the password inside the address; they are written again with the derived one.
        if (stored is null || stored.Value.Email != email)
        {
            GuestPairs.Write(player, GuestPair.NonCloudKey, email, pass);
        }

        return Authenticator.FakeSignIn(userId, email, string.Empty);
    }

    /// <summary>
    /// Reports no success or failure; callers find out from CurrentUser. If the user is still set
    /// after SignOut, it is cleared directly.
    /// </summary>
    private static void LeaveCurrentUser(Authenticator auth)
    {
        try
        {
            auth.SignOut(true);
            if (auth.CurrentUser is not null)
            {
                auth.ClearCurrentUser();
            }
        }
#pragma warning disable CA1031 // Leaving the account is best effort; the sign-in that follows decides.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>The one sentence said when the guest sign-in kept on this device no longer opens and a new guest starts.</summary>
    public const string GuestUnreadableContentKey = "login_guest_unreadable_content";

    // Said, not asked: the sign-in goes on with a new guest while the window stands.
    private void TellGuestUnreadable() =>
        UIMgr?.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.Loading, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = Localization.Get("UI", "login_alert_title"),
            Content = Localization.Get("UI", GuestUnreadableContentKey),
        });

    /// <summary>
    /// Returns once the window is answered or closed, without passing the answer on. Only "yes"
    /// leaves the account, so the caller reads CurrentUser to learn the choice.
    /// </summary>
    private async Task AskLeaveAccount(Authenticator auth, CancellationToken token)
    {
        var ui = RequireUI();
        var closed = false;
        ui.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.Loading, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = Localization.Get("UI", "login_alert_title"),
            Content = Localization.Get("UI", "login_alert_content"),
            OnClickYesButtonCallback = () =>
            {
                // Leaves before setting the flag, so the waiting sign-in resumes with the user
                // already gone.
                LeaveCurrentUser(auth);
                closed = true;
            },
            OnClickNoButtonCallback = () => closed = true,
            OnCloseCallback = () => closed = true,
        });
        await FrameTask.WaitUntil(() => closed, token).ConfigureAwait(true);
    }

    /// <summary>
    /// During a link attempt this exception is caught and leads to the leave-account question;
    /// later it is logged as a failed sign-in.
    /// </summary>
    private static LoginService RequireLoginService(NetworkManager net) =>
        net.LoginService ?? throw new InvalidOperationException("The login service is not ready.");
}
