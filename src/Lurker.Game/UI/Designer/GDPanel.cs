using System.Globalization;
using Lurker.Game.Economy;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Meta;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Designer;

/// <summary>
/// The designer's panel: live tuning kept between runs, cheats (coins, dummies, every shop item) and a
/// full reset of the player's progress. Only built when the game starts with the designer's flag.
/// </summary>
public sealed class GDPanel : Behaviour
{
    public HumanSettings? bossSettings;

    /// <summary>The designer's tuning of the running host: kept across its scenes, never shared with another run.</summary>
    private sealed class State
    {
        public bool Available;
        public bool IsAwaked;
        public GDSettings DefaultSettings = new();
        public GDSettings CurrentSettings = new();
    }

    private static State Now => GameHost.Local<State>();

    public static bool isAwaked { get => Now.IsAwaked; set => Now.IsAwaked = value; }

    public static GDSettings defaultSettings { get => Now.DefaultSettings; set => Now.DefaultSettings = value; }

    public static GDSettings currentSettings { get => Now.CurrentSettings; set => Now.CurrentSettings = value; }

    /// <summary>The game was started with the designer's panel.</summary>
    public static bool Available
    {
        get => GameHost.PeekLocal<State>()?.Available ?? false;
        set => Now.Available = value;
    }

    protected override void Awake()
    {
        if (isAwaked)
            return;
        MainOptions.ShowAd = false;
        isAwaked = true;
        defaultSettings = new GDSettings();
        defaultSettings.CollectValues(bossSettings);
        // Start from the assets, so members a stored record lacks keep the values in force.
        currentSettings = new GDSettings();
        currentSettings.CollectValues(bossSettings);
        if (currentSettings.Load())
            currentSettings.ApplyValues(bossSettings);
    }

    protected override void OnDisable()
    {
        // A reset wipes the store on purpose; writing the record back would undo part of it.
        if (!isAwaked)
            return;
        currentSettings.CollectValues(bossSettings);
        currentSettings.Save();
    }

    public void AddCoins(int value)
    {
        if (value <= 0)
        {
            Log.Warning("Designer panel: {0} coins is not an amount to add; ignored", value);
            return;
        }
        ResourcesSystem.Instance?.AddResource<MoneyResource>(value);
    }

    /// <summary>Adds the coins a button's text names; text that is not a positive whole number is ignored.</summary>
    public void AddCoins(string amount)
    {
        if (TryAmount(amount, "coins", out int value))
            AddCoins(value);
    }

    public void AddDummies(int count)
    {
        if (count <= 0)
        {
            Log.Warning("Designer panel: {0} dummies is not an amount to add; ignored", count);
            return;
        }
        MetaDummies.Add(count);
    }

    public void AddDummies(string amount)
    {
        if (TryAmount(amount, "dummies", out int value))
            AddDummies(value);
    }

    public void UnlockAll()
    {
        var shop = ShopSettings.Instance;
        if (shop is null)
            return;
        foreach (var skin in shop.Skins)
            Customizer.AddPurchase(skin.id);
        foreach (var portal in shop.Portals)
            Customizer.AddPurchase(portal.id);
    }

    /// <summary>Wipes every stored key and every in-memory copy of one, and starts the level afresh from the first.</summary>
    public void Reset()
    {
        isAwaked = false;
        defaultSettings.ApplyValues(bossSettings);
        Prefs.DeleteAll();
        // Copies held in memory would otherwise be written back over the clean store.
        ResourcesSystem.Instance?.SetResource<MoneyResource>(0);
        if (SkinsProgression.Instance is { } progression)
            progression.progressionData = new ProgressionData();
        MetaClock.Forget();
        MetaSettings.UpdateCastleModules();
        currentSettings = new GDSettings();
        Levels.CurrentIndex = 0;
        // What the copies wrote equals what a missing key reads as: leave the store empty.
        Prefs.DeleteAll();
        Prefs.Save();
        Log.Info("Designer panel: progress reset");
        LevelSystem.RestartScene();
    }

    private static bool TryAmount(string text, string what, out int value)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value > 0)
            return true;
        Log.Warning("Designer panel: '{0}' is not a number of {1} to add; ignored", text, what);
        value = 0;
        return false;
    }
}
