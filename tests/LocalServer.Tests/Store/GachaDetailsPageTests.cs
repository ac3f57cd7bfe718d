/*
 * Compares the published gacha pages with the server's own draw tables, so that a change to the
 * pool weights without new pages fails. Rules, pages and strings are read from the content folder
 * beside the test binaries. The first test runs once per pool and reads the rates out of each
 * locale's HTML; the second checks that the manifest lists those pages with their sizes.
 */
using System.Globalization;
using System.Text.Json;
using Tessary.LocalServer.Bulletins;
using Tessary.LocalServer.Store;
using Tessary.LocalServer.Users;

namespace Tessary.LocalServer.Tests.Store;

/// <summary>Each pool's details page, a "system" bulletin, lists the rates the server draws with.</summary>
public sealed class GachaDetailsPageTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Static fields are initialized in the order they are written, so this must stay below
    /// s_content, whose path it uses.
    /// </summary>
    private static readonly StoreRules s_rules = StoreRules.Load(Path.Combine(s_content, "Configs", "Dev"));
    private static readonly string[] s_locales = ["en", "zh-TW", "zh-CN", "ja", "ko"];

    public static TheoryData<string> Pools() => [.. s_rules.Pools.Select(p => p.Id)];

    [Theory]
    [MemberData(nameof(Pools))]
    public void Every_locale_s_page_lists_each_prize_at_the_rate_the_server_draws_it_and_the_ranks_add_up(string pool)
    {
        using var store = State.ServerStore.InMemory();
        var table = new GachaEndpoints(new PlayerStore(store), new StoreStateStore(store), s_rules, new Random(1)).Table(pool);
        var total = table.Sum(t => (double)t.Weight);
        var files = BulletinHostEndpoints.Load(Path.Combine(s_content, "Bulletins"));
        var names = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(s_content, "Localization", "Strings", "en", "Equipment.json")))!;
        // Prize names take two steps: the equipment id gives a string key here, and the key gives
        // the English text in the dictionary above.
        var nameKeys = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_content, "Configs", "Dev", "Equipment.json"))).RootElement.EnumerateArray()
            .ToDictionary(e => e.GetProperty("Id").GetString()!, e => e.GetProperty("NameString").GetString()!);
        Assert.NotEmpty(table);

        foreach (var locale in s_locales)
        {
            var html = System.Text.Encoding.UTF8.GetString(files["system/_Gacha_" + pool + "/" + locale + "/index.html"]);
            // Rows are found line by line, so the page must keep each rate cell on the same line
            // as the rest of its row.
            var rows = html.Split('\n').Where(l => l.Contains("<td class=\"rate\">", StringComparison.Ordinal)).ToList();
            // One row per rank, then one per prize.
            var rankRows = rows.Take(rows.Count - table.Count).ToList();
            // Taking a negative number of rows yields none, so a page with fewer rate rows than
            // prizes fails here.
            Assert.Equal(table.Count, rows.Count - rankRows.Count);
            var rankSum = rankRows.Sum(r => double.Parse(r.Split("<td class=\"rate\">")[1].Split('%')[0], CultureInfo.InvariantCulture));
            // The tolerance allows for percentages rounded to two decimals, which need not add up
            // to exactly 100.
            Assert.InRange(rankSum, 99.98, 100.02);
            foreach (var (prize, weight) in table)
            {
                // The rate is formatted as the page shows it: a weight of 1 in a total of 300
                // becomes "0.33%".
                var rate = (100.0 * weight / total).ToString("0.00", CultureInfo.InvariantCulture) + "%";
                // The rank is the last part of the group id in capitals, so an id ending in "_ssr"
                // is looked up as "SSR".
                var rank = prize.GroupId!.Split('_')[^1].ToUpperInvariant();
                Assert.Contains(rows.Skip(rankRows.Count), r => r.Contains(">" + rank + "<", StringComparison.Ordinal) && r.Contains(">" + rate + "<", StringComparison.Ordinal));
            }

            if (locale == "en")
            {
                // Names are checked on the English page only, as only the English strings are
                // loaded. Decoding turns entities such as &amp; back into the plain characters of
                // the strings.
                foreach (var (prize, _) in table)
                    Assert.Contains(names[nameKeys[prize.DatumId!]], System.Net.WebUtility.HtmlDecode(html), StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void The_manifest_names_a_system_bulletin_for_every_pool_with_every_locale_s_page_at_its_size()
    {
        var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_content, "Bulletins", "manifest.json")));
        var files = BulletinHostEndpoints.Load(Path.Combine(s_content, "Bulletins"));
        var entries = manifest.RootElement.GetProperty("List").EnumerateArray().ToDictionary(e => e.GetProperty("BulletinName").GetString()!);

        foreach (var pool in s_rules.Pools)
        {
            var entry = entries["_Gacha_" + pool.Id];
            Assert.Equal("system", entry.GetProperty("BulletinType").GetString());
            foreach (var locale in s_locales)
            {
                var size = entry.GetProperty("FileList").GetProperty(locale).GetProperty("index.html").GetInt32();
                // The size is in bytes, not characters, which differ on pages with Chinese,
                // Japanese or Korean text. A missing page or manifest entry throws at its lookup
                // and fails the test too.
                Assert.Equal(files["system/_Gacha_" + pool.Id + "/" + locale + "/index.html"].Length, size);
            }
        }
    }
}
