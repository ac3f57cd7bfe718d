/*
 * Keeps sign-in accounts in a LiteDB collection and answers sign-up, sign-in, refresh and account
 * changes with a reply that carries newly issued tokens. Calls on an existing sign-in first turn
 * the id token into a user id, then load the account under the store's gate, since a token can
 * outlive its account. Provider sign-in and linking trust only an assertion that IdentityTokens
 * has verified, and find accounts by provider and subject. Each check and the write that depends
 * on it share one hold of the gate. Deletion raises an event after that hold ends, so that other
 * data of the user can follow.
 */
using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using LiteDB;
using Tessary.LocalServer.State;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Identity;

/// <summary>
/// The local identity service: e-mail and password accounts, provider sign-in with the stand-ins' credentials,
/// linking and unlinking, profile updates, deletion and the signed tokens. Every refusal is an <see cref="IdentityFault"/>.
/// </summary>
public sealed class IdentityService
{
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;
    public const int MaxEmailLength = 254;
    public const int MaxDisplayNameLength = 64;
    /// <summary>
    /// The round count and hash size are not stored with an account, so changing either makes the
    /// existing password hashes stop matching.
    /// </summary>
    private const int HashIterations = 20_000;
    private const int HashBytes = 32;

    /// <summary>Wrong passwords of one account answered at once; each one after waits twice as long as the last.</summary>
    public const int FreeFailures = 5;

    /// <summary>The longest wait after repeated wrong passwords.</summary>
    public static readonly TimeSpan MaxFailureWait = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Wrong passwords in a row by account id, with the time until which sign-in is refused. It is
    /// held in memory, so a restart clears it, and it is touched only under _gate.
    /// </summary>
    private readonly Dictionary<string, (int Count, DateTimeOffset Until)> _failures = new(StringComparer.Ordinal);

    private readonly ILiteCollection<IdentityAccount> _accounts;
    private readonly TimeProvider _clock;
    /// <summary>
    /// This is the store's own lock, shared with other users of the store, and not one private to
    /// this service.
    /// </summary>
    private readonly Lock _gate;

    public IdentityService(ServerStore store, IdentityTokens tokens, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tokens);
        _gate = store.Gate;
        _accounts = store.Collection<IdentityAccount>(IdentityAccount.CollectionName);
        _accounts.EnsureIndex(nameof(IdentityAccount.Email));
        Tokens = tokens;
        _clock = clock;
    }

    public IdentityTokens Tokens { get; }

    /// <summary>Raised after an account was deleted, with its user id, so that its game data can go too.</summary>
    public event Action<string>? AccountDeleted;

    /// <summary>
    /// Looks only at the account's own Email field, which sign-up fills. An address known just from
    /// a provider link therefore gives an empty list, as an unknown one does.
    /// </summary>
    public IReadOnlyList<string> SignInMethods(string? email)
    {
        var normalized = NormalizeEmail(email);
        lock (_gate)
        {
            return FindByEmail(normalized) is null ? [] : [IdentityWire.PasswordProviderId];
        }
    }

    public IdentityAccountReply SignUp(string? email, string? password)
    {
        var normalized = NormalizeEmail(email);
        CheckPassword(password);
        // The salt and the slow hash are made before the lock is taken, so that other store work
        // does not wait for them.
        var salt = RandomNumberGenerator.GetBytes(16);
        var account = new IdentityAccount
        {
            Id = NewUserId(),
            Email = normalized,
            PasswordSalt = salt,
            PasswordHash = Hash(password!, salt),
            Providers = [new IdentityProviderLink { ProviderId = IdentityWire.PasswordProviderId, Subject = normalized, Email = normalized }],
            CreatedAt = _clock.GetUtcNow().ToUnixTimeMilliseconds(),
        };
        lock (_gate)
        {
            // Looking up and inserting under one lock keeps two sign-ups at the same moment from
            // both finding the address free.
            if (FindByEmail(normalized) is not null)
            {
                throw IdentityFault.BadRequest(IdentityErrorCodes.EmailAlreadyInUse, "The e-mail address already has an account.");
            }

            _accounts.Insert(account);
        }

        return Reply(account);
    }

    /// <summary>
    /// Password credentials are checked against the stored hash here; any other provider id goes
    /// through a signed provider token, and an unknown subject gets a new account on its first
    /// sign-in.
    /// </summary>
    public IdentityAccountReply SignIn(IdentityCredentialWire? credential)
    {
        if (credential is null || string.IsNullOrEmpty(credential.ProviderId))
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.InvalidCredential, "The credential is missing.");
        }

        if (credential.ProviderId == IdentityWire.PasswordProviderId)
        {
            var normalized = NormalizeEmail(credential.Email);
            lock (_gate)
            {
                var account = FindByEmail(normalized)
                    ?? throw IdentityFault.BadRequest(IdentityErrorCodes.UserNotFound, "No account has this e-mail address.");
                var now = _clock.GetUtcNow();
                // Past a few wrong passwords the account's sign-in waits, whatever the password: guessing is slowed to a crawl.
                if (_failures.TryGetValue(account.Id, out var failed) && now < failed.Until)
                {
                    // This is thrown before the password is looked at, so a try made during the
                    // wait neither succeeds nor raises the count.
                    throw new IdentityFault(StatusCodes.Status429TooManyRequests, IdentityErrorCodes.TooManyAttempts,
                        "Too many wrong passwords: try again in a moment.");
                }

                // A missing password counts as a wrong one. The hashes are compared in fixed time
                // so that the duration does not tell how many bytes matched.
                if (account.PasswordHash is null || account.PasswordSalt is null || credential.Password is null ||
                    !CryptographicOperations.FixedTimeEquals(Hash(credential.Password, account.PasswordSalt), account.PasswordHash))
                {
                    // When the account has no entry, failed is the default value and its Count is
                    // 0, so the first wrong password gives 1.
                    var count = failed.Count + 1;
                    // Failures 1 to 4 set no wait. The fifth waits 2^0 = 1 second, the sixth 2,
                    // the seventh 4 and the thirteenth 256; the fourteenth would be 512 and is cut
                    // to 300. Limiting the exponent to 30 keeps the power small however high the
                    // count goes, without changing the result.
                    var wait = count < FreeFailures ? TimeSpan.Zero
                        : TimeSpan.FromSeconds(Math.Min(MaxFailureWait.TotalSeconds, Math.Pow(2, Math.Min(30, count - FreeFailures))));
                    _failures[account.Id] = (count, now + wait);
                    throw IdentityFault.BadRequest(IdentityErrorCodes.WrongPassword, "The password is wrong.");
                }

                // A right password forgets the earlier failures, so the next wrong one counts as
                // the first again.
                _failures.Remove(account.Id);
                return Reply(account);
            }
        }

        var assertion = VerifyProviderCredential(credential);
        lock (_gate)
        {
            var account = FindByProvider(assertion.Provider!, assertion.Subject);
            if (account is null)
            {
                // The account's own Email stays null and the address is kept only in the provider
                // link. A provider sign-in therefore does not take the address away from a later
                // password sign-up.
                account = new IdentityAccount
                {
                    Id = NewUserId(),
                    Providers = [new IdentityProviderLink { ProviderId = assertion.Provider!, Subject = assertion.Subject, Email = assertion.Email }],
                    CreatedAt = _clock.GetUtcNow().ToUnixTimeMilliseconds(),
                };
                _accounts.Insert(account);
            }

            return Reply(account);
        }
    }

    /// <summary>
    /// The reply holds a new refresh token with its full lifetime, so a client that keeps
    /// refreshing stays signed in beyond the lifetime of the first one.
    /// </summary>
    public IdentityAccountReply Refresh(string? refreshToken)
    {
        var payload = Tokens.Verify(refreshToken, IdentityTokens.RefreshTokenKind)
            ?? throw IdentityFault.Unauthorized(IdentityErrorCodes.UserTokenExpired, "The sign-in has expired.");
        lock (_gate)
        {
            return Reply(RequireAccount(payload.Subject));
        }
    }

    /// <summary>Links a provider credential to the account of <paramref name="idToken"/>.</summary>
    /// <exception cref="IdentityFault">With <see cref="IdentityErrorCodes.CredentialAlreadyInUse"/> and an updated credential when another account holds it.</exception>
    public IdentityAccountReply Link(string? idToken, IdentityCredentialWire? credential)
    {
        var userId = RequireUser(idToken);
        // The password provider is refused because linking only adds a provider link and would
        // leave the account without an address and a hash to check.
        if (credential is null || string.IsNullOrEmpty(credential.ProviderId) || credential.ProviderId == IdentityWire.PasswordProviderId)
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.InvalidCredential, "Only provider credentials can be linked.");
        }

        var assertion = VerifyProviderCredential(credential);
        lock (_gate)
        {
            var account = RequireAccount(userId);
            if (account.Providers.Exists(p => p.ProviderId == assertion.Provider))
            {
                throw IdentityFault.BadRequest(IdentityErrorCodes.ProviderAlreadyLinked, "The account already has this provider.");
            }

            // The account itself was just found not to have this provider, so a holder found here
            // can only be another account.
            var holder = FindByProvider(assertion.Provider!, assertion.Subject);
            if (holder is not null)
            {
                // The caller may sign in with the other account instead: it gets a fresh credential for it.
                var updated = new IdentityCredentialWire(assertion.Provider, IdToken: Tokens.IssueProviderToken(assertion.Provider!, assertion.Subject, assertion.Email));
                throw new IdentityFault(StatusCodes.Status409Conflict, IdentityErrorCodes.CredentialAlreadyInUse,
                    "The credential belongs to another account.", updated, assertion.Email);
            }

            account.Providers.Add(new IdentityProviderLink { ProviderId = assertion.Provider!, Subject = assertion.Subject, Email = assertion.Email });
            _accounts.Update(account);
            return Reply(account);
        }
    }

    public IdentityAccountReply Unlink(string? idToken, string? providerId)
    {
        var userId = RequireUser(idToken);
        lock (_gate)
        {
            // Matching all links, not just counting them, lets an id the account does not have
            // fall through to the next check. With one link "a", removing "a" is refused as the
            // last method, while removing "b" is refused as no such provider.
            var account = RequireAccount(userId);
            // An account without any sign-in method could never be reached again.
            if (account.Providers.Count > 0 && account.Providers.All(p => p.ProviderId == providerId))
            {
                throw IdentityFault.BadRequest(IdentityErrorCodes.LastSignInMethod, "The account's last sign-in method cannot be removed.");
            }

            if (account.Providers.RemoveAll(p => p.ProviderId == providerId) == 0)
            {
                throw IdentityFault.BadRequest(IdentityErrorCodes.NoSuchProvider, "The account does not have this provider.");
            }

            // Clearing the address along with the hash and salt frees it: FindByEmail no longer
            // finds this account, so the address can be signed up again.
            if (providerId == IdentityWire.PasswordProviderId)
            {
                account.Email = null;
                account.PasswordHash = null;
                account.PasswordSalt = null;
            }

            _accounts.Update(account);
            return Reply(account);
        }
    }

    public IdentityAccountReply UpdateProfile(string? idToken, string? displayName)
    {
        var userId = RequireUser(idToken);
        // An empty name is accepted and so clears the shown name; only null or more than 64
        // characters is refused.
        if (displayName is null || displayName.Length > MaxDisplayNameLength)
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.Unknown, "The display name is missing or too long.");
        }

        lock (_gate)
        {
            var account = RequireAccount(userId);
            account.DisplayName = displayName;
            _accounts.Update(account);
            return Reply(account);
        }
    }

    public void Delete(string? idToken)
    {
        var userId = RequireUser(idToken);
        lock (_gate)
        {
            if (!_accounts.Delete(userId))
            {
                throw IdentityFault.BadRequest(IdentityErrorCodes.UserNotFound, "The account does not exist.");
            }
        }

        // Raised after the lock is released, so handlers do their own work without this method
        // holding the store.
        AccountDeleted?.Invoke(userId);
    }

    /// <summary>Removes an account the game server has already authenticated; false when it was not there.</summary>
    public bool DeleteById(string userId)
    {
        bool deleted;
        lock (_gate)
        {
            deleted = _accounts.Delete(userId);
        }

        if (deleted)
        {
            AccountDeleted?.Invoke(userId);
        }

        return deleted;
    }

    /// <summary>A provider stand-in's credential for a new test person of <paramref name="providerId"/>.</summary>
    public IdentityCredentialWire IssueTestCredential(string providerId, string? subject = null)
    {
        if (!IdentityWire.SocialProviderIds.Contains(providerId))
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.NoSuchProvider, "The provider is unknown.");
        }

        // Only ASCII letters and digits pass, since the subject becomes part of an address: "ab1"
        // gives "tester-ab1@" followed by the provider id.
        if (subject is not null && (subject.Length is 0 or > 64 || !subject.All(char.IsAsciiLetterOrDigit)))
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.InvalidCredential, "The test subject is not valid.");
        }

        subject ??= Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));
        var email = "tester-" + subject + "@" + providerId;
        return new IdentityCredentialWire(providerId, IdToken: Tokens.IssueProviderToken(providerId, subject, email));
    }

    /// <summary>The user id of a valid, unexpired id token.</summary>
    public string RequireUser(string? idToken) =>
        Tokens.Verify(idToken, IdentityTokens.IdTokenKind)?.Subject
        ?? throw IdentityFault.Unauthorized(IdentityErrorCodes.InvalidUserToken, "The id token is not valid or has expired.");

    public bool Exists(string userId)
    {
        lock (_gate)
        {
            return _accounts.FindById(userId) is not null;
        }
    }

    private IdentityTokens.TokenPayload VerifyProviderCredential(IdentityCredentialWire credential)
    {
        var assertion = Tokens.Verify(credential.IdToken, IdentityTokens.ProviderTokenKind);
        // The provider named in the credential must be the one that was signed, so a token for one
        // provider cannot be presented as another's. As callers refuse an empty provider id, the
        // returned Provider is never null, which the "!" at the callers relies on.
        if (assertion is null || assertion.Provider != credential.ProviderId)
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.InvalidCredential, "The provider credential is not valid or has expired.");
        }

        return assertion;
    }

    // Query values always go in as parameters.
    private IdentityAccount? FindByEmail(string normalized) => _accounts.FindOne(Query.EQ(nameof(IdentityAccount.Email), normalized));

    /// <summary>
    /// Reads the accounts one by one and tests their links in memory, so its cost grows with the
    /// number of accounts. Call it with the gate held, as its callers do.
    /// </summary>
    private IdentityAccount? FindByProvider(string providerId, string subject) =>
        _accounts.FindAll().FirstOrDefault(a => a.Providers.Exists(p => p.ProviderId == providerId && p.Subject == subject));

    /// <summary>
    /// Answers 401 and not 400, because here a validly signed token names an account that has since
    /// gone.
    /// </summary>
    private IdentityAccount RequireAccount(string userId) =>
        _accounts.FindById(userId) ?? throw IdentityFault.Unauthorized(IdentityErrorCodes.UserNotFound, "The account does not exist.");

    /// <summary>
    /// Accounts without an own address show that of their first link. The password link's subject
    /// is the e-mail address, so the user id is sent in its place; other links show the provider's
    /// subject.
    /// </summary>
    private IdentityAccountReply Reply(IdentityAccount account) => new(
        account.Id,
        account.Email ?? account.Providers.FirstOrDefault()?.Email,
        account.DisplayName,
        [.. account.Providers.Select(p => new IdentityProviderWire(p.ProviderId, p.Email, p.ProviderId == IdentityWire.PasswordProviderId ? account.Id : p.Subject))],
        Tokens.IssueIdToken(account.Id),
        Tokens.IssueRefreshToken(account.Id));

    private static string NormalizeEmail(string? email)
    {
        if (string.IsNullOrWhiteSpace(email) || email.Length > MaxEmailLength || !MailAddress.TryCreate(email, out var parsed) || parsed.Address != email.Trim())
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.InvalidEmail, "The e-mail address is not valid.");
        }

        return email.Trim().ToLowerInvariant();
    }

    private static void CheckPassword(string? password)
    {
        // Both ends are allowed, so 6 and 128 characters pass. Null is refused here, which lets
        // SignUp hash the password without another check.
        if (password is null || password.Length < MinPasswordLength || password.Length > MaxPasswordLength)
        {
            throw IdentityFault.BadRequest(IdentityErrorCodes.WeakPassword, $"A password has {MinPasswordLength} to {MaxPasswordLength} characters.");
        }
    }

    private static byte[] Hash(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, HashIterations, HashAlgorithmName.SHA256, HashBytes);

    private static string NewUserId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(14));
}
