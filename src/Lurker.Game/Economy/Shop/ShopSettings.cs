using System.Text.Json;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Templates;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// The shop's catalogue, "Settings/Shop/ShopSettings": the skins and the portals in shop order, each
/// named by the resource path of its item file. An item file that cannot be loaded, an item without an
/// id and a second item with an id already used are logged and left out, so one bad file never costs
/// the whole shop.
/// </summary>
public sealed class ShopSettings : SettingsAsset
{
    public const string ResourcePathName = "Settings/Shop/ShopSettings";

    private static readonly SettingsSlot<ShopSettings> Slot = new(ResourcePathName);

    public List<SkinItem> skins = new();
    public List<PortalItem> portals = new();
    [NotSerialized] public List<ShopItem> allItems = new();

    static ShopSettings()
    {
        JsonValueReader.Register(typeof(List<SkinItem>), json => ReadItems<SkinItem>(json, "skins"));
        JsonValueReader.Register(typeof(List<PortalItem>), json => ReadItems<PortalItem>(json, "portals"));
    }

    /// <summary>The shipped catalogue, loaded on first use; null when its file is missing or unreadable.</summary>
    public static ShopSettings? Instance => Slot.Get();

    public List<SkinItem> Skins => skins;
    public List<PortalItem> Portals => portals;
    /// <summary>Every skin in order, then every portal in order.</summary>
    public List<ShopItem> AllItems => allItems;

    public SkinItem? GetSkin(string id) => Find(skins, id);

    public PortalItem? GetPortal(string id) => Find(portals, id);

    /// <summary>The free skin worn when nothing else is chosen: the first <c>Default</c> one.</summary>
    public SkinItem? DefaultSkin => FirstDefault(skins);

    public PortalItem? DefaultPortal => FirstDefault(portals);

    protected override void OnEnable() => Rebuild();

    /// <summary>Drops unusable entries and builds <see cref="AllItems"/>; a catalogue made in code calls it after filling its lists.</summary>
    public void Rebuild()
    {
        // A catalogue made in code may leave a list unset; a file cannot (null is refused when it is read).
        skins ??= new List<SkinItem>();
        portals ??= new List<PortalItem>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Clean(skins, seen);
        Clean(portals, seen);
        allItems = new List<ShopItem>(skins.Count + portals.Count);
        allItems.AddRange(skins);
        allItems.AddRange(portals);
    }

    private void Clean<T>(List<T> items, HashSet<string> seen) where T : ShopItem
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            string? problem = item is null ? "is missing"
                : string.IsNullOrEmpty(item.id) ? $"'{item.Name}' has no id"
                : !seen.Add(item.id) ? $"'{item.Name}' repeats the id '{item.id}'; the first item with it is kept"
                : null;
            if (problem is null)
                continue;
            Log.Error("{0}: an item {1} and is left out of the shop", Label, problem);
            items.RemoveAt(i--);
        }
    }

    private string Label => string.IsNullOrEmpty(ResourcePath) ? "Shop catalogue" : ResourcePath + ".json";

    private static T? Find<T>(List<T> items, string id) where T : ShopItem
    {
        if (string.IsNullOrEmpty(id))
            return null;
        foreach (var item in items)
            if (string.Equals(item.id, id, StringComparison.Ordinal))
                return item;
        return null;
    }

    private static T? FirstDefault<T>(List<T> items) where T : ShopItem
    {
        foreach (var item in items)
            if (item.priceType == ShopItemPriceType.Default)
                return item;
        return items.Count > 0 ? items[0] : null;
    }

    private static List<T> ReadItems<T>(JsonElement json, string field) where T : ShopItem
    {
        var items = new List<T>();
        if (json.ValueKind != JsonValueKind.Array)
        {
            Log.Error("{0}.json: '{1}' must be a list of item paths", ResourcePathName, field);
            return items;
        }
        int index = 0;
        foreach (var entry in json.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
                Log.Error("{0}.json: {1}[{2}] must be the resource path of an item file", ResourcePathName, field, index);
            else if (Resources.Load<T>(entry.GetString()!) is { } item)
                items.Add(item);
            else
                Log.Error("{0}.json: {1}[{2}] '{3}' is left out of the shop", ResourcePathName, field, index, entry.GetString());
            index++;
        }
        return items;
    }
}
