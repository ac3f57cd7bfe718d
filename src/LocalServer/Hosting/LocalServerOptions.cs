using System.Globalization;

namespace Tessary.LocalServer.Hosting;

/// <summary>How a local server is started; also parsed from the program's command line.</summary>
public sealed class LocalServerOptions
{
    public const int DefaultMaxBodyBytes = 1 << 20;

    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>File that gets the bound port once the server listens.</summary>
    public string? PortFile { get; set; }

    /// <summary>Folder of the database file; ignored when <see cref="InMemory"/>.</summary>
    public string? DataDir { get; set; }

    public bool InMemory { get; set; }

    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Write warnings and errors to the console.</summary>
    public bool ConsoleLog { get; set; }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Open connections at most, far below the file limit; past it the longest idle one is closed.</summary>
    public int MaxConnections { get; set; } = 1000;

    /// <summary>An idle keep-alive connection is closed after this.</summary>
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>A connection that does not send its request headers within this is closed.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The match channel's limits and session check.</summary>
    public Sockets.SocketIOHubOptions Sockets { get; set; } = new();

    /// <summary>Where the server's own notices go (a damaged database moved aside); the console by default.</summary>
    public Action<string> Notice { get; set; } = static line => Console.Error.WriteLine(line);

    /// <summary>The content pack host: pack sources and route.</summary>
    public Packs.PackHostOptions Packs { get; set; } = new();

    /// <summary>The configuration bucket: table folders and route.</summary>
    public Bucket.ConfigBucketOptions Bucket { get; set; } = new();

    /// <summary>Serves the developer calls; off, they are refused. Never on for a shared or production server.</summary>
    public bool DevelopmentMode { get; set; }

    /// <summary>Key that signs the identity tokens (at least 32 bytes); null draws a random one at each start.</summary>
    public byte[]? IdentitySigningKey { get; set; }

    /// <summary>How long an identity token is good for.</summary>
    public TimeSpan IdentityTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long a game session (the login's cookie) lives.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(12);

    /// <summary>Environment whose configuration tables give a new player's starting kit.</summary>
    /// <summary>The key the store stand-in signs its receipts with; without one no receipt is accepted.</summary>
    public byte[]? StoreReceiptKey { get; set; } = StoreKeyFromEnvironment();

    /// <summary>The environment variable holding the store's receipt key (base64), shared with the store stand-in.</summary>
    public const string StoreKeyVariable = "QUILLVANE_STORE_KEY";

    /// <summary>A fixed seed for the gacha's draws (tests); none draws from a fresh seed.</summary>
    public int? GachaSeed { get; set; }

    public static byte[]? StoreKeyFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(StoreKeyVariable);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out var n) && n >= Tessary.Remote.Store.StoreReceipt.MinKeyBytes ? bytes[..n] : null;
    }

    public string ConfigEnvironment { get; set; } = "Dev";

    /// <summary>The fewest seconds from a round's start to its completion; null: the tables' "shortestRoundSeconds".</summary>
    public double? ShortestRoundSeconds { get; set; }

    /// <summary>Seconds a lone match request waits before a bot is paired with it.</summary>
    public double MatchBotWaitSeconds { get; set; } = 5;

    /// <summary>Seconds a match room waits for a player whose connection dropped before the other wins.</summary>
    public double MatchReconnectSeconds { get; set; } = 60;

    /// <summary>Seconds from a room's creation until the server readies a player itself; null: the clients' deadline plus five.</summary>
    public double? MatchReadyFallbackSeconds { get; set; }

    /// <summary>The illegal-words list the server checks names against.</summary>
    public string IllegalWordsFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "IllegalWords.txt");

    /// <summary>Called with each request before it is answered (tests record what the client sent).</summary>
    internal Action<HttpContext>? OnRequest { get; set; }

    /// <summary>The bulletin file host: its folder and route.</summary>
    public Bulletins.BulletinHostOptions Bulletins { get; set; } = new();

    /// <summary>Endpoints mapped after the features' own (tests add probes here).</summary>
    internal List<Action<Http.WireRoutes>> ExtraEndpoints { get; } = [];

    public const string Usage = "usage: Tessary.LocalServer [--port N] [--port-file PATH] [--data DIR | --memory] [--identity-key BASE64] [--dev]";

    /// <exception cref="FormatException">An unknown option or a bad value; the message says which.</exception>
    public static LocalServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LocalServerOptions { ConsoleLog = true };
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{args[i]} needs a value.");

            switch (args[i])
            {
                case "--port":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    {
                        throw new FormatException($"\"{text}\" is not a port number (0 to 65535).");
                    }

                    options.Port = port;
                    break;
                case "--port-file":
                    options.PortFile = Value();
                    break;
                case "--data":
                    options.DataDir = Value();
                    break;
                case "--memory":
                    options.InMemory = true;
                    break;
                case "--dev":
                    options.DevelopmentMode = true;
                    break;
                case "--identity-key":
                    try
                    {
                        options.IdentitySigningKey = Convert.FromBase64String(Value());
                    }
                    catch (FormatException)
                    {
                        throw new FormatException("--identity-key takes Base64 text.");
                    }

                    if (options.IdentitySigningKey.Length < Identity.IdentityTokens.MinKeyBytes)
                    {
                        throw new FormatException($"--identity-key needs at least {Identity.IdentityTokens.MinKeyBytes} bytes.");
                    }

                    break;
                default:
                    throw new FormatException($"Unknown option \"{args[i]}\".");
            }
        }

        return options;
    }

    /// <summary>The data folder: the given one, else "server" under the persistent data folder.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir))
        {
            return Path.GetFullPath(DataDir);
        }

        var root = Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR");
        if (string.IsNullOrEmpty(root))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = Path.Combine(
                string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg,
                "Quillvane");
        }

        return Path.Combine(root, "server");
    }
}
