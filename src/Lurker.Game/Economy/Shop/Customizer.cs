using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// What the player has unlocked and which skin and portal are worn, kept as one JSON record under
/// "Customizer". There is no copy in memory: every operation reads the stored text afresh and every
/// change writes it back at once, so nothing is written before the first change.
/// </summary>
public static class Customizer
{
    public const string Key = "Customizer";

    public sealed class CustomizerData
    {
        public List<string> purchases = new();
        public string currentSkin = "";
        public string currentPortal = "";
    }

    public static void AddPurchase(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Error("Customizer: a purchase needs an item id");
            return;
        }
        var data = Read();
        if (!data.purchases.Contains(id))
            data.purchases.Add(id);
        Write(data);
    }

    public static bool IsPurchased(string id) => !string.IsNullOrEmpty(id) && Read().purchases.Contains(id);

    public static void SetCurrentSkin(string id)
    {
        var data = Read();
        data.currentSkin = id ?? "";
        Write(data);
    }

    public static string GetCurrentSkin() => Read().currentSkin;

    public static void SetCurrentPortal(string id)
    {
        var data = Read();
        data.currentPortal = id ?? "";
        Write(data);
    }

    public static string GetCurrentPortal() => Read().currentPortal;

    /// <summary>The stored record; a fresh one when there is none or it was damaged (see <see cref="StoredRecord"/>).</summary>
    public static CustomizerData Read()
    {
        var data = StoredRecord.Read<CustomizerData>(Key) ?? new CustomizerData();
        // The text may come from an older game or a hand edit: no holes, no repeats.
        data.purchases ??= new List<string>();
        data.purchases.RemoveAll(string.IsNullOrEmpty);
        for (int i = data.purchases.Count - 1; i > 0; i--)
            if (data.purchases.IndexOf(data.purchases[i]) < i)
                data.purchases.RemoveAt(i);
        data.currentSkin ??= "";
        data.currentPortal ??= "";
        return data;
    }

    private static void Write(CustomizerData data)
    {
        string json = JsonRecord.ToJson(data);
        Log.Info(json);
        Prefs.SetString(Key, json);
    }
}
