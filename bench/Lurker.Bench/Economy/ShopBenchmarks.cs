/*
 * Measures the shop against a generated catalogue and, separately, prints icon painting times for
 * the shipped one. Setup copies the shipped resources to a temporary folder, writes the larger
 * catalogue over the copy, points the host at it and loads the gameplay scene. The benchmarks
 * share that one shop view, so each either leaves it closed or first checks whether it is open.
 * Cleanup disposes the host and then deletes the folder.
 */
using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using Lurker.Game;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Economy;

/// <summary>
/// The shop on the gameplay screen with a catalogue of 40 skins and 40 portals (7 pages of 6 each, the
/// shipped looks in turn): opening it, switching section, an idle frame while open, and painting every
/// icon of the shipped catalogue.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShopBenchmarks
{
    public const int ItemsPerSection = 40;

    private HeadlessHost _host = null!;
    private string _root = "";
    private ShopView _shop = null!;
    private List<ShopItem> _shipped = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = WriteCatalogue(ItemsPerSection);
        _host = new HeadlessHost(seed: 7);
        // Must come before Install and the scene load, so that settings are read from the
        // generated folder and not from the shipped one.
        _host.Assets.Root = _root;
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.Step(5);
        _shop = Objects.FindObjectsByType<ShopView>(includeInactive: true)[0];
        // The 10 skin and 7 portal looks of the shipped catalogue, once each.
        _shipped = ShopSettings.Instance!.Skins.Take(10).Cast<ShopItem>().Concat(ShopSettings.Instance.Portals.Take(7)).ToList();
        // The figures mean nothing unless the test catalogue really loaded.
        _shop.Show();
        _host.Step();
        // The active section should hold 40 cards, all pages together, and both sections 80 items.
        int cards = _shop.shopItems!.GetActiveSection()!.Cards.Count;
        if (cards != ItemsPerSection || ShopSettings.Instance.AllItems.Count != 2 * ItemsPerSection)
            throw new InvalidOperationException($"the test catalogue did not load: {cards} cards, {_shipped.Count} items");
        // Leaves the shop closed, the state in which Open expects to find it.
        _shop.GameObject.SetActive(false);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // Deleting the folder is best effort: an IOException, such as a file still in use, leaves
        // it behind without failing the run.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Goal(5000)]
    [Benchmark(Description = "open the shop on 40 skins (7 pages of cards), then a frame")]
    public void Open()
    {
        // Hiding the shop and stepping again belong to the invocation, so the figure covers both
        // frames and the next call opens a closed shop.
        _shop.Show();
        _host.Step();
        _shop.GameObject.SetActive(false);
        _host.Step();
    }

    [Goal(5000)]
    [Benchmark(Description = "switch to the other section of 40 items, then a frame")]
    public void Switch()
    {
        // Only a call that finds the shop closed pays for Show; later ones start from the section
        // the previous call left showing.
        if (!_shop.GameObject.ActiveSelf)
            _shop.Show();
        _shop.NextSection();
        _host.Step();
    }

    [Goal(Bytes = 0)]
    [Benchmark(Description = "an idle frame with the shop open")]
    public void IdleFrame()
    {
        if (!_shop.GameObject.ActiveSelf)
        {
            _shop.Show();
            // Lets the work of opening settle over 30 frames before the idle frame. Later
            // invocations find the shop open and skip this.
            _host.Step(30);
        }
        _host.Step();
    }

    [Goal(100_000)]
    [Benchmark(Description = "paint the icons of all 17 shipped looks")]
    public int PaintIcons()
    {
        // The summed widths are returned so that BenchmarkDotNet consumes a result that depends on
        // each painted icon.
        int pixels = 0;
        foreach (var item in _shipped)
            pixels += ShopIcons.Paint(item).Texture.Width;
        return pixels;
    }

    /// <summary>The shipped resources with a catalogue of <paramref name="count"/> coin items of each kind.</summary>
    public static string WriteCatalogue(int count)
    {
        // The random name gives each run its own folder, so runs never share files. The caller has
        // to delete it.
        string root = Path.Combine(Path.GetTempPath(), "lurker-shop-bench-" + Guid.NewGuid().ToString("N"));
        CopyTree(ResourceStore.DefaultRoot, root);
        string[] skins = { "Default", "CandyCane", "Tiger", "Leopard", "Seaweed", "Sunset", "Dragon", "Abyss", "Frost", "Lava" };
        string[] portals = { "Default", "Hive", "Lagoon", "Thorns", "Arcane", "Forge", "Toxic" };
        var skinPaths = new List<string>();
        var portalPaths = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // The looks repeat in turn: with 10 skins and 7 portals, item 12 gets skin 2 (Tiger)
            // and portal 5 (Forge).
            skinPaths.Add(Item(root, "SkinItem", "skin", i, "Tentacle/Skins/" + skins[i % skins.Length]));
            portalPaths.Add(Item(root, "PortalItem", "portal", i, "Tentacle/Portals/" + portals[i % portals.Length]));
        }
        // Replaces the settings file copied from the shipped resources. Items are listed by
        // resource path, relative to the root and without the .json ending.
        File.WriteAllText(Path.Combine(root, "Settings/Shop/ShopSettings.json"),
            $$"""{ "asset": "ShopSettings", "skins": [{{string.Join(",", skinPaths.Select(p => $"\"{p}\""))}}], "portals": [{{string.Join(",", portalPaths.Select(p => $"\"{p}\""))}}] }""");
        return root;
    }

    private static string Item(string root, string asset, string kind, int i, string look)
    {
        string path = $"Settings/Shop/Bench/{kind}{i}";
        // The first item of each kind is the default one and the rest cost coins. Prices rise by
        // 5: item 0 has 10, item 3 has 25, item 39 has 205.
        string type = i == 0 ? "Default" : "Coins";
        // With two dollar signs, single braces are literal JSON and only double braces insert
        // values. The Bench folder must already exist, which CopyTree sees to.
        File.WriteAllText(Path.Combine(root, path + ".json"),
            $$"""{ "asset": "{{asset}}", "id": "{{kind}}_{{i}}", "itemName": "{{kind}} {{i}}", "priceType": "{{type}}", "price": {{10 + i * 5}}, "lookTemplate": "{{look}}" }""");
        return path;
    }

    private static void CopyTree(string from, string to)
    {
        // Creates the whole folder tree first, since File.Copy does not create missing folders.
        // The target must be fresh, because this overload throws if a file already exists.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(Path.Combine(to, "Settings/Shop/Bench"));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}

/// <summary>Times the painting of each shipped icon (`Lurker.Bench shop-icons`).</summary>
public static class ShopIconReport
{
    public static void Run()
    {
        using var host = new HeadlessHost(seed: 7);
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(host);
        var items = ShopSettings.Instance!.AllItems;
        // An untimed pass over the same items, so that first-call costs such as JIT compilation
        // don't land on the first icons timed.
        foreach (var item in items)
            ShopIcons.Paint(item);
        var total = System.Diagnostics.Stopwatch.StartNew();
        foreach (var item in items)
        {
            var one = System.Diagnostics.Stopwatch.StartNew();
            ShopIcons.Paint(item);
            Console.WriteLine($"{item.ID,-16} {one.Elapsed.TotalMilliseconds,6:0.00} ms");
        }
        Console.WriteLine($"all {items.Count} shipped icons: {total.Elapsed.TotalMilliseconds:0.0} ms");
    }
}
