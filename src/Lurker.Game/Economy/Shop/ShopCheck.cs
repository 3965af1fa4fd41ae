/*
 * Checks the shop's data and returns two reports, one for the catalogue and one for the skin
 * progressions, each holding a list of problem texts. Run loads both settings assets through a
 * fresh store while a temporary log sink listens, so errors logged during loading become problems
 * too. With the sink removed, it inspects the loaded objects: CheckCatalogue needs the shop, and
 * CheckProgressions needs both assets because it looks items up in the catalogue. Problems are
 * gathered rather than thrown, so one run can list many.
 */
using Lurker.Game.Economy.Progression;
using Lurker.Game.Flow;
using Lurker.Game.Tentacle;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// The shop's part of the level check: the catalogue and every item file load (anything the loading
/// logs as an error is a problem), ids are unique, each item has a look of its kind, a free skin and a
/// free portal exist, prices are not negative; each progression wins a catalogue item sold by
/// progress, on catalogue levels (the percents, 0 to 100, are checked as the file loads).
/// </summary>
public static class ShopCheck
{
    public const string ShopName = "Shop";
    public const string ProgressionName = "Skin progression";

    public static List<LevelCheck.Report> Run()
    {
        var shopProblems = new List<string>();
        var progressionProblems = new List<string>();
        // A store of its own reads every file afresh, so what the game logged earlier is logged again here.
        var store = new ResourceStore(Resources.Current.Root);
        // Some mistakes show only in the log: SkinsProgression.Rebuild turns a step of 130 percent
        // into 100 and logs an error, so the loaded object looks correct afterwards.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        ShopSettings? shop;
        SkinsProgression? progression;
        try
        {
            shop = Load<ShopSettings>(store, ShopSettings.ResourcePathName, shopProblems);
            // A null asset already has its problem in the list, added by Load.
            if (shop is not null)
                CollectErrors(sink, shopProblems);
            progression = Load<SkinsProgression>(store, SkinsProgression.ResourcePathName, progressionProblems);
            if (progression is not null)
                CollectErrors(sink, progressionProblems);
        }
        finally
        {
            // Runs even when a load throws; otherwise the sink would stay registered and keep
            // collecting.
            Log.RemoveSink(sink);
        }
        if (shop is not null)
            CheckCatalogue(shop, shopProblems);
        if (shop is not null && progression is not null)
            CheckProgressions(shop, progression, progressionProblems);
        return new List<LevelCheck.Report>
        {
            new(ShopName, shopProblems),
            new(ProgressionName, progressionProblems),
        };
    }

    private static T? Load<T>(ResourceStore store, string path, List<string> problems) where T : class
    {
        // The cast gives null both for a failed load and for an asset of another type; the second
        // may come without an error text, hence the fallback message.
        var asset = store.TryLoad(path, typeof(T), out var error) as T;
        if (asset is null)
            problems.Add(error ?? $"{path}.json: not a {typeof(T).Name}");
        return asset;
    }

    private static void CollectErrors(MemoryLogSink sink, List<string> problems)
    {
        foreach (var (level, message) in sink.Lines)
            if (level == LogLevel.Error)
                problems.Add(message);
        // Emptied so that the shop's errors are not repeated in the progression report.
        sink.Clear();
    }

    private static void CheckCatalogue(ShopSettings shop, List<string> problems)
    {
        // The pattern also fails on null, so this covers both no default skin and one with another
        // price type.
        if (shop.DefaultSkin is not { PriceType: ShopItemPriceType.Default })
            problems.Add("no skin is free (priceType Default): the arm would have nothing to wear");
        if (shop.DefaultPortal is not { PriceType: ShopItemPriceType.Default })
            problems.Add("no portal is free (priceType Default)");
        foreach (var item in shop.AllItems)
        {
            string file = string.IsNullOrEmpty(item.ResourcePath) ? item.Name : item.ResourcePath + ".json";
            if (item.Price < 0)
                problems.Add($"{file}: price is {item.Price}; a price cannot be negative");
            var look = item.LookTemplate;
            // The chain reports at most one look problem per item; inactive children count as
            // present.
            if (look is null)
                problems.Add($"{file}: lookTemplate is not set");
            else if (item is SkinItem && look.GetComponentInChildren<TentacleDrawer>(includeInactive: true) is null)
                problems.Add($"{file}: the look '{look.Name}' has no TentacleDrawer to draw the arm");
            else if (item is PortalItem && look.GetComponentInChildren<TentaclePortal>(includeInactive: true) is null)
                problems.Add($"{file}: the look '{look.Name}' has no TentaclePortal");
        }
    }

    private static void CheckProgressions(ShopSettings shop, SkinsProgression progression, List<string> problems)
    {
        string file = SkinsProgression.ResourcePathName + ".json";
        int levels = Levels.LevelsCount;
        for (int i = 0; i < progression.skinsProgressions.Count; i++)
        {
            var entry = progression.skinsProgressions[i];
            string at = $"{file}: skinsProgressions[{i}]";
            if (entry.item is null)
            {
                problems.Add($"{at}: item is not set");
                // Without an item there is no id to look up, and this entry's levels go unchecked
                // too.
                continue;
            }
            // Matched by id, and the price type is read from the catalogue's own entry.
            var listed = FindItem(shop, entry.item.ID);
            if (listed is null)
                problems.Add($"{at}: '{entry.item.ID}' is not in the shop's catalogue");
            else if (listed.PriceType != ShopItemPriceType.Progress)
                problems.Add($"{at}: '{entry.item.ID}' is sold by {listed.PriceType}, not Progress");
            for (int k = 0; k < entry.levels.Count; k++)
            {
                var step = entry.levels[k];
                // Levels count from zero: with 30 in the catalogue, 29 passes and 30 is reported.
                if (step.level < 0 || step.level >= levels)
                    problems.Add($"{at}.levels[{k}]: level {step.level} is not a catalogue level (0 to {levels - 1})");
            }
        }
    }

    private static ShopItem? FindItem(ShopSettings shop, string id)
    {
        foreach (var item in shop.AllItems)
            if (item.ID == id)
                return item;
        return null;
    }
}
