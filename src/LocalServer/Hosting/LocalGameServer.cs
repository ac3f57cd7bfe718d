/*
 * Hosts the game's HTTP routes and its Socket.IO match channel in one web application on the
 * loopback address. StartAsync opens the store, lets Build construct and wire the services while
 * nothing is listening yet, starts Kestrel, then makes the bound port known; StopAsync takes down
 * the application first and the store after it. The options, socket hub and connection limiter
 * belong to the object and carry over from one run to the next, while Build makes the sessions,
 * players and rule tables anew at a start. Build depends on its order: middleware runs in the
 * order added, and services are handed to later ones or joined through callbacks, so moving a line
 * can break a dependency.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tessary.LocalServer.Bucket;
using Tessary.LocalServer.Bulletins;
using Tessary.LocalServer.Endpoints;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Identity;
using Tessary.LocalServer.Packs;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;

namespace Tessary.LocalServer.Hosting;

/// <summary>
/// The local game server on 127.0.0.1. Tests start it in-process on a free port; the program wraps it.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly LocalServerOptions _options;
    /// <summary>
    /// Set together with _store once the application has started, and cleared first when stopping;
    /// IsRunning and the guards in StartAsync and StopAsync go by this field alone.
    /// </summary>
    private WebApplication? _app;
    private ServerStore? _store;

    public LocalGameServer(LocalServerOptions? options = null)
    {
        // Without options the store is in memory, so nothing a player does outlasts the run.
        _options = options ?? new LocalServerOptions { InMemory = true };
        Sockets = new Sockets.SocketIOHub(_options.Sockets, _options.Clock);
        Connections = new ConnectionLimiter(_options.MaxConnections);
    }

    /// <summary>The server's root, for an <see cref="HttpClient.BaseAddress"/>.</summary>
    public Uri BaseAddress => new(BaseUrl + "/");

    /// <summary>"http://127.0.0.1:PORT" without a trailing slash: request paths are appended to it as they are.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Holds 0 until the first start has bound a port, so BaseUrl and BaseAddress are of use only
    /// after StartAsync.
    /// </summary>
    public int Port { get; private set; }

    /// <exception cref="InvalidOperationException">The server is not running.</exception>
    public ServerStore Store => _store ?? throw new InvalidOperationException("The server is not running.");

    public bool IsRunning => _app is not null;

    /// <summary>The Socket.IO match channel at "/socket.io/".</summary>
    public Sockets.SocketIOHub Sockets { get; }

    /// <summary>
    /// Made once in the constructor, so its refused and evicted counts run on across a stop and a
    /// new start.
    /// </summary>
    internal ConnectionLimiter Connections { get; }

    /// <summary>The identity service; null while the server is not running.</summary>
    public IdentityService? Identity { get; private set; }

    /// <summary>The game sessions opened by logins.</summary>
    public SessionStore? Sessions { get; private set; }

    public PlayerStore? Players { get; private set; }

    /// <summary>Matchmaking and match play on the match channel.</summary>
    internal Match.MatchService? Matches { get; private set; }

    /// <summary>The mailboxes, for tests that post a mail.</summary>
    internal Mail.MailEndpoints? Mail { get; private set; }

    /// <summary>The packs and catalogue built from the pack sources at start.</summary>
    public BuiltPacks? Packs { get; private set; }

    /// <exception cref="IOException">The data folder is held by another server, or the port is taken.</exception>
    public async Task StartAsync(CancellationToken cancellationToken = default)
    {
        if (_app is not null)
        {
            throw new InvalidOperationException("The server is already running.");
        }

        // Opened before the application is built because the services constructed in Build take
        // the store as an argument.
        var store = _options.InMemory ? ServerStore.InMemory() : ServerStore.Open(_options.ResolveDataDir(), _options.Notice, _options.Clock);
        try
        {
            ServerMeta.RecordStart(store, _options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            // Build also loads the rule tables: a missing or unreadable GameRules table throws
            // InvalidDataException here, before any port is bound.
            var app = Build(store);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            _app = app;
            _store = store;
        }
        catch
        {
            // _app and _store are still unset at this point, so the store is released through the
            // local variable; a later StartAsync then passes the guard above and can open it
            // again.
            store.Dispose();
            throw;
        }

        // Read back from the running server, since a configured port of 0 lets the system pick a
        // free one that is known only after binding.
        Port = BoundPort(_app);
        if (!string.IsNullOrEmpty(_options.PortFile))
        {
            var portFile = Path.GetFullPath(_options.PortFile);
            Directory.CreateDirectory(Path.GetDirectoryName(portFile)!);
            // The port is written under a temporary name and then moved into place, so a process
            // waiting for the port file never reads it empty or half written.
            var temporary = portFile + ".tmp";
            await using (var stream = new FileStream(temporary, State.PrivateFiles.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
            {
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(Port.ToString(CultureInfo.InvariantCulture)), cancellationToken).ConfigureAwait(false);
            }

            // Done after the stream is closed and before the move, so the restriction is in place
            // by the time the file appears under its final name.
            State.PrivateFiles.Restrict(temporary);
            File.Move(temporary, portFile, overwrite: true);
        }
    }

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        var app = _app;
        if (app is null)
        {
            return;
        }

        // Cleared before the first await, so a second StopAsync, or DisposeAsync after a stop,
        // returns at once instead of stopping the same application twice.
        _app = null;
        try
        {
            await app.StopAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            // In the finally block, so a cancelled or failed stop still releases the application.
            // The store goes last because request handlers may use it until the application is
            // gone.
            await app.DisposeAsync().ConfigureAwait(false);
            _store?.Dispose();
            _store = null;
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private WebApplication Build(ServerStore store)
    {
        // An empty builder reads no environment variables or settings files: URLS, PREFERHOSTINGURLS or a
        // Kestrel endpoint section would otherwise add listeners beside the loopback one.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            Args = [],
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The empty builder registers no server and no routing, so both are added by hand here.
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.Logging.ClearProviders();
        if (_options.ConsoleLog)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        }
        else
        {
            builder.Logging.AddProvider(new NoticeLoggerProvider(_options.Notice));
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = _options.MaxBodyBytes;
            // Kestrel counts upgraded connections, such as WebSockets, apart from ordinary ones,
            // so this limit follows the hub's session cap and not MaxConnections.
            kestrel.Limits.MaxConcurrentUpgradedConnections = _options.Sockets.MaxSessions;
            kestrel.Limits.KeepAliveTimeout = _options.KeepAliveTimeout;
            kestrel.Limits.RequestHeadersTimeout = _options.RequestHeadersTimeout;
            // The limiter sits at connection level, so a connection is admitted or refused before
            // any HTTP is read from it.
            kestrel.Listen(IPAddress.Loopback, _options.Port, listen => listen.Use(Connections.Middleware));
        });

        var app = builder.Build();
        app.UseMiddleware<AppCodeMiddleware>();
        if (_options.OnRequest is { } onRequest)
        {
            // Placed ahead of the host check, so the hook also sees requests which that check may
            // go on to turn away.
            app.Use((http, next) =>
            {
                onRequest(http);
                return next(http);
            });
        }

        app.UseMiddleware<HostCheckMiddleware>(Connections);
        app.UseWebSockets();
        // Called explicitly to fix its place: otherwise WebApplication puts routing at the front
        // of the pipeline, and a route would be matched before the middleware above has run.
        app.UseRouting();
        Sockets.Map(app);
        // A server on a data folder keeps its signing key there, so a restart signs nobody out.
        var signingKey = _options.IdentitySigningKey
            ?? (store.Folder is { } folder ? State.IdentityKeyFile.LoadOrCreate(folder, IdentityTokens.MinKeyBytes, _options.Notice) : null);
        var tokens = new IdentityTokens(signingKey, _options.Clock, _options.IdentityTokenLifetime);
        var identity = new IdentityService(store, tokens, _options.Clock);
        var sessions = new SessionStore(_options.Clock, _options.SessionLifetime);
        var configFolder = Path.Combine(_options.Bucket.SourceFolder, _options.ConfigEnvironment);
        var stamina = Stamina.StaminaRules.Load(configFolder);
        var players = new PlayerStore(store) { Stamina = stamina, Clock = _options.Clock };
        // Deleting an account reaches past the identity service: the player's data is removed and
        // their open sessions are closed.
        identity.AccountDeleted += userId =>
        {
            players.Delete(userId);
            sessions.CloseAll(userId);
        };
        // The match channel admits the sessions the login opened.
        Sockets.Options.SessionValidator = new SessionSocketValidator(sessions);
        app.MapIdentity(identity);
        var routes = new WireRoutes(app, store, _options.Clock, sessions);
        var starterKit = StarterKit.Load(Path.Combine(_options.Bucket.SourceFolder, _options.ConfigEnvironment));
        new UserEndpoints(identity, sessions, players, starterKit, NameRules.FromFile(_options.IllegalWordsFile)).Map(routes);
        var mail = new Mail.MailEndpoints(store, players) { Clock = _options.Clock };
        var quests = new Quests.QuestEndpoints(store, players, Quests.QuestRules.Load(configFolder)) { Clock = _options.Clock };
        var serviceTables = new Service.ServiceTables(Path.Combine(_options.Bucket.SourceFolder, _options.ConfigEnvironment));
        var rank = new Service.RankService(serviceTables, players, store, _options.Clock);
        rank.Map(routes);
        new Service.BonusService(serviceTables, players, store).Map(routes);
        new Service.AlchemyService(serviceTables, players).Map(routes);
        var gameRules = Game.GameRules.Load(Path.Combine(_options.Bucket.SourceFolder, _options.ConfigEnvironment));
        var story = new Story.StoryEndpoints(store, players, Story.StoryRules.Load(configFolder));
        story.Map(routes);
        // OnRoundScored feeds the ranking with a fixed mode, while matches report their own tag
        // through MatchScored below. A ShortestRoundSeconds in the options wins over the table's
        // value, which itself falls back to 5 when undefined.
        var game = new Game.GameEndpoints(players, gameRules, new Game.OpenRounds(store))
        {
            Story = story,
            ShortestRoundSeconds = _options.ShortestRoundSeconds ?? gameRules.ShortestRoundSeconds,
            OnRoundScored = (userId, points, won) => rank.RecordRound(userId, Service.RankService.RoundMatchMode, points, won),
        };
        // A finished round both mails its prize and counts for quests; the match service's
        // RoundFinished below counts for quests alone.
        game.RoundFinished += (userId, stageId, strokes, par) =>
        {
            mail.SendRoundPrize(userId, stageId, strokes, par);
            quests.RoundFinished(userId, strokes, par);
        };
        game.Map(routes);
        mail.Map(routes);
        quests.Map(routes);
        new AppearanceEndpoints(players, starterKit.DecorationParts).Map(routes);
        new Stamina.StaminaEndpoints(players, stamina).Map(routes);
        var redDots = new RedDots.RedDotEndpoints(store, players) { ComputedMarks = quests.CollectablePaths };
        redDots.Map(routes);
        players.Arrived = redDots.Mark;
        var storeRules = Tessary.LocalServer.Store.StoreRules.Load(Path.Combine(_options.Bucket.SourceFolder, _options.ConfigEnvironment));
        // Rules and DailyGifts are set after the mail routes are mapped, which works because no
        // request arrives until Build has returned. GiftPackMail needs the mail object itself, so
        // it cannot be passed at construction.
        mail.Rules = storeRules;
        mail.DailyGifts = new Mail.GiftPackMail(store, mail, storeRules);
        Mail = mail;
        var storeStates = new Tessary.LocalServer.Store.StoreStateStore(store);
        // Reads mail.DailyGifts while constructing, so it has to stay below the assignment of
        // DailyGifts.
        new Tessary.LocalServer.Store.ShopEndpoints(players, storeStates, storeRules, _options.StoreReceiptKey) { Purchased = quests.Count, GiftPacksGranted = mail.DailyGifts.Granted }.Map(routes);
        new Tessary.LocalServer.Store.GamePassEndpoints(players, storeStates, storeRules).Map(routes);
        // A given seed makes the draws repeat in the same order from one start to the next.
        new Tessary.LocalServer.Store.GachaEndpoints(players, storeStates, storeRules, _options.GachaSeed is { } seed ? new Random(seed) : new Random()) { Purchased = quests.Count }.Map(routes);
        var gearRules = Wardrobe.GearRules.Load(Path.Combine(_options.Bucket.SourceFolder, _options.ConfigEnvironment));
        new Wardrobe.GearEndpoints(players, gearRules).Map(routes);
        new Tutorial.TutorialEndpoints(store, players).Map(routes);
        // The hub outlives a run, so on a second start the previous match service is detached
        // before the new one is mapped; otherwise both would be attached to the same hub.
        Matches?.Unmap(Sockets);
        Matches = new Match.MatchService(players, Match.MatchTables.Load(configFolder), gameRules, game, starterKit, store, _options.Clock, new Match.MatchServiceOptions
        {
            BotWaitSeconds = _options.MatchBotWaitSeconds,
            ReconnectSeconds = _options.MatchReconnectSeconds,
            ReadyFallbackSeconds = _options.MatchReadyFallbackSeconds,
        })
        {
            MatchScored = (userId, tag, points, outcome) => rank.RecordMatch(userId, tag, points, outcome),
            RoundFinished = (userId, _, strokes, par) => quests.RoundFinished(userId, strokes, par),
        };
        Matches.Map(Sockets);
        foreach (var map in ServerEndpoints.All.Concat(_options.ExtraEndpoints))
        {
            map(routes);
        }
        Developer.DeveloperEndpoints.Map(routes, _options.DevelopmentMode,
            new Developer.DeveloperEndpoints.Collaborators(players, storeRules, gearRules, gameRules, mail, serviceTables, configFolder) { Clock = _options.Clock });

        // Assigned after the rule tables are loaded, so a table that fails to load leaves these
        // three as they were.
        Identity = identity;
        Sessions = sessions;
        Players = players;

        Packs = app.MapPackHost(_options.Packs);
        app.MapConfigBucket(_options.Bucket);
        app.MapBulletinHost(_options.Bulletins);

        return app;
    }

    /// <summary>Every address the server listens on.</summary>
    internal IReadOnlyList<string> ListenAddresses => _app is null ? [] : [.. Addresses(_app)];

    private static ICollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];

    private static int BoundPort(WebApplication app)
    {
        var address = Addresses(app).FirstOrDefault() ?? throw new InvalidOperationException("The server reports no address.");
        return new Uri(address).Port;
    }
}
