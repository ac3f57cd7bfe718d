using System.Globalization;
using System.Text.Json;
using Tessary.LocalServer.Http;
using Tessary.Remote;

namespace Tessary.LocalServer.Developer;

/// <summary>
/// The developer calls. They answer only on a server started in development mode, and only a signed-in session;
/// otherwise every one of them is refused with 403 and <see cref="AppCode.DeveloperOnly"/>, whatever its body.
/// </summary>
internal sealed class DeveloperEndpoints
{
    public const int MaxEntries = 1000;
    public const int MaxAmount = 1_000_000_000;
    private const int MaxTextLength = 200;
    private readonly IReadOnlyDictionary<string, string> _equipmentParts;
    private long _nextBagId = 1_000_000;

    private DeveloperEndpoints(IReadOnlyDictionary<string, string> equipmentParts) => _equipmentParts = equipmentParts;

    public static void Map(WireRoutes routes, bool developmentMode, string configFolder)
    {
        if (!developmentMode)
        {
            foreach (var path in DeveloperRoutes.All)
            {
                // Refused before any session check: outside development mode these calls do not exist.
                routes.Post<object?>(path, _ => throw Refused()).WithMetadata(WireRoutes.SessionFree);
            }
            return;
        }
        var endpoints = new DeveloperEndpoints(LoadEquipmentParts(configFolder));
        routes.Post<Dictionary<string, int>, Dictionary<string, long>>(DeveloperRoutes.Deposit, (_, body) => Deposit(body));
        routes.Post<Dictionary<string, int>, Gear>(DeveloperRoutes.AddGear, (_, body) => endpoints.AddGear(body));
        routes.Post<Dictionary<string, int>, ItemData[]>(DeveloperRoutes.AddItem, (_, body) => AddItems(body));
        routes.Post<Dictionary<string, int>, Dictionary<uint, float>>(DeveloperRoutes.AddFavor, (_, body) => AddFavor(body));
        routes.Post<Dictionary<string, int>, int>(DeveloperRoutes.AddExp, (_, body) => Amounts(body).Sum(a => a.Value));
        routes.Post<Dictionary<string, string>, bool>(DeveloperRoutes.SendDebugMail, (_, body) => SendMail(body));
        routes.Post<string[], int>(DeveloperRoutes.AddDecoration, (_, ids) => CheckIds(ids).Length);
        routes.Post<Gear>(DeveloperRoutes.UnlockDyeAll, _ => new Gear());
        routes.Post<long>(DeveloperRoutes.DrainStamina, _ => 0L);
    }

    private static WireError Refused() =>
        new(StatusCodes.Status403Forbidden, AppCode.DeveloperOnly, "Developer calls need a server in development mode.");

    private static Dictionary<string, long> Deposit(Dictionary<string, int>? body)
    {
        var amounts = Amounts(body);
        foreach (var currency in amounts.Keys)
        {
            if (currency is not ("eru" or "bdj_free" or "bdj_paid"))
            {
                throw WireError.BadRequest("unknown currency " + currency);
            }
        }
        return amounts.ToDictionary(a => a.Key, a => (long)a.Value, StringComparer.Ordinal);
    }

    private Gear AddGear(Dictionary<string, int>? body)
    {
        var gear = new GearBuilder();
        foreach (var (id, count) in Amounts(body))
        {
            if (!_equipmentParts.TryGetValue(id, out var part))
            {
                throw WireError.BadRequest("unknown equipment " + id);
            }
            for (var i = 0; i < Math.Min(count, 10); i++)
            {
                gear.Add(part, Interlocked.Increment(ref _nextBagId), id);
            }
        }
        return gear.Build();
    }

    private static ItemData[] AddItems(Dictionary<string, int>? body) =>
        [.. Amounts(body).Select(a => new ItemData { DatumId = a.Key, Quantity = a.Value })];

    private static Dictionary<uint, float> AddFavor(Dictionary<string, int>? body)
    {
        var favours = new Dictionary<uint, float>();
        foreach (var (key, amount) in Amounts(body))
        {
            if (!uint.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var caddyId))
            {
                throw WireError.BadRequest("caddy ids are decimal numbers");
            }
            favours[caddyId] = Math.Clamp(amount, 0, 100);
        }
        return favours;
    }

    private static bool SendMail(Dictionary<string, string>? body)
    {
        if (body is null || !body.TryGetValue("Title", out var title) || !body.TryGetValue("Content", out var content) ||
            !body.ContainsKey("Sender"))
        {
            throw WireError.BadRequest("a debug mail needs Title, Sender and Content");
        }
        if (title.Length > MaxTextLength || !int.TryParse(content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            throw WireError.BadRequest("the mail's Content is its number as decimal text");
        }
        return true;
    }

    private static string[] CheckIds(string[]? ids)
    {
        if (ids is null || ids.Length is 0 or > MaxEntries || ids.Any(id => string.IsNullOrWhiteSpace(id) || id.Length > MaxTextLength))
        {
            throw WireError.BadRequest("a list of decoration ids is expected");
        }
        return ids;
    }

    private static Dictionary<string, int> Amounts(Dictionary<string, int>? body)
    {
        if (body is null || body.Count > MaxEntries)
        {
            throw WireError.BadRequest("a map of ids to amounts is expected");
        }
        foreach (var (key, amount) in body)
        {
            if (string.IsNullOrWhiteSpace(key) || key.Length > MaxTextLength || amount is < -MaxAmount or > MaxAmount)
            {
                throw WireError.BadRequest("ids must be short texts and amounts within ±" + MaxAmount);
            }
        }
        return body;
    }

    private static Dictionary<string, string> LoadEquipmentParts(string configFolder)
    {
        var parts = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(configFolder, "Dev", "Equipment.json");
        if (!File.Exists(file))
        {
            return parts;
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            if (row.TryGetProperty("Id", out var id) && row.TryGetProperty("Part", out var part) && id.GetString() is { } key)
            {
                parts[key] = part.GetString() ?? "";
            }
        }
        return parts;
    }

    private sealed class GearBuilder
    {
        private readonly Dictionary<string, List<(long BagId, string Id)>> _byPart = [];

        public void Add(string part, long bagId, string id)
        {
            if (!_byPart.TryGetValue(part, out var list))
            {
                _byPart[part] = list = [];
            }
            list.Add((bagId, id));
        }

        public Gear Build() => new()
        {
            HeadSuits = Of("head", e => new HeadSuit { Id = e.BagId, DatumId = e.Id, Level = 1 }),
            BodySuits = Of("cloth", e => new BodySuit { Id = e.BagId, DatumId = e.Id, Level = 1 }),
            Balls = Of("ball", e => new Ball { Id = e.BagId, DatumId = e.Id }),
            DriverClubs = Of("driver", e => new DriverClub { Id = e.BagId, DatumId = e.Id, Level = 1 }),
            IronClubs = Of("iron", e => new IronClub { Id = e.BagId, DatumId = e.Id, Level = 1 }),
            PutterClubs = Of("putter", e => new PutterClub { Id = e.BagId, DatumId = e.Id, Level = 1 }),
            Cards = Of("card", e => new Card { Id = e.BagId, DatumId = e.Id, Level = 1 }),
            Accessories = Of("accessory", e => new Accessory { Id = e.BagId, DatumId = e.Id }),
            Caddies = Of("caddy", e => new Caddy { Id = e.BagId, DatumId = e.Id }),
        };

        private T[]? Of<T>(string part, Func<(long BagId, string Id), T> make) =>
            _byPart.TryGetValue(part, out var list) ? [.. list.Select(make)] : null;
    }
}
