namespace Lurker.Game.Tests.Economy;

/// <summary>
/// A resources folder with a small shop: skins and portals given as (id, price type, price) and plain
/// look templates, plus optional progressions. Item files live under Settings/Shop/Skins and Portals.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    private readonly TempDir _dir = new();

    public ShopFixture(IEnumerable<(string Id, string Type, int? Price)> skins, IEnumerable<(string Id, string Type, int? Price)>? portals = null)
    {
        var skinPaths = new List<string>();
        foreach (var (id, type, price) in skins)
            skinPaths.Add(Item("Skins", "SkinItem", id, type, price));
        var portalPaths = new List<string>();
        foreach (var (id, type, price) in portals ?? Array.Empty<(string, string, int?)>())
            portalPaths.Add(Item("Portals", "PortalItem", id, type, price));
        Write("Settings/Shop/ShopSettings", $$"""
            { "asset": "ShopSettings", "skins": [{{Quote(skinPaths)}}], "portals": [{{Quote(portalPaths)}}] }
            """);
    }

    public string Root => _dir.Path;

    /// <summary>Steps as (item id, level, percent), grouped by item in order of first mention.</summary>
    public void Progressions(params (string Item, int Level, int Percent)[] steps)
    {
        var groups = steps.GroupBy(s => s.Item).Select(g =>
            $$"""{ "item": "Settings/Shop/Skins/{{g.Key}}", "levels": [{{string.Join(",", g.Select(s => $$"""{ "level": {{s.Level}}, "percent": {{s.Percent}} }"""))}}] }""");
        Write("Settings/Shop/SkinsProgression", $$"""{ "asset": "SkinsProgression", "skinsProgressions": [{{string.Join(",", groups)}}] }""");
    }

    public void Write(string path, string json) => _dir.Write(path, json);

    /// <summary>A level catalogue of that many names (the templates are not needed by the shop).</summary>
    public void Levels(int count) =>
        Write("Settings/Levels", $$"""{ "asset": "Levels", "levelsPath": [{{string.Join(",", Enumerable.Range(1, count).Select(i => $"\"L{i}\""))}}] }""");

    public void Dispose() => _dir.Dispose();

    private string Item(string folder, string asset, string id, string type, int? price)
    {
        string path = $"Settings/Shop/{folder}/{id}";
        Write($"Looks/{id}", $$"""{ "name": "Look {{id}}" }""");
        string priceField = price is int p ? $", \"price\": {p}" : "";
        Write(path, $$"""{ "asset": "{{asset}}", "id": "{{id}}", "itemName": "{{id}}", "priceType": "{{type}}"{{priceField}}, "lookTemplate": "Looks/{{id}}" }""");
        return path;
    }

    private static string Quote(IEnumerable<string> paths) => string.Join(", ", paths.Select(p => $"\"{p}\""));
}
