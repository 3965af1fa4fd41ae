using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow;

/// <summary>
/// The level catalogue: every level in play order, and the loop levels replayed in random order
/// once the player has passed the end. Keeps the player's place in the stored settings and caches
/// level templates for the run.
/// </summary>
public sealed class Levels : SettingsAsset
{
    public const string CurrentKey = "levels_current";
    public const string LoopLevelsKey = "LoopLevels";
    public const string TemplateFolder = "Levels/";

    private static readonly SettingsOrDefault<Levels> Slot = new(static () => MainOptions.LevelsPath,
        static () => new Levels { Name = "Levels" },
        "Level catalogue '{0}' is missing or unreadable; no levels to play");

    /// <summary>The run's place in the catalogue beyond what is stored.</summary>
    private sealed class Place
    {
        public int NextIndex;
        public Level? Pinned;
    }

    private static Place Now => GameHost.Local<Place>();

    public List<string> levelsPath = new();
    public List<string> loopLevelPath = new();

    /// <summary>One slot per catalogue entry, filled as templates arrive.</summary>
    [NotSerialized] public List<Level?> levels = new();

    /// <summary>
    /// A level played in place of the catalogue's, over and over (a designer's file given at launch).
    /// While it is set the player's place in the catalogue is left alone.
    /// </summary>
    public static Level? Pinned
    {
        get => GameHost.PeekLocal<Place>()?.Pinned;
        set => Now.Pinned = value;
    }

    public static Levels Instance => Slot.Get();

    // One empty template slot per entry, for each read of the file.
    protected override void OnEnable() => levels = new List<Level?>(new Level?[levelsPath.Count]);

    public static int LevelsCount => Instance.levels.Count;
    public static int NextIndex => Now.NextIndex;

    /// <summary>
    /// The stored place in the catalogue. A negative stored value (damage, an old bug) reads as the first
    /// level; a catalogue with no levels stores nothing, so a launch that cannot read it keeps the player's place.
    /// </summary>
    public static int CurrentIndex
    {
        get
        {
            if (!Prefs.HasKey(CurrentKey))
                Prefs.SetInt(CurrentKey, 0);
            int stored = Prefs.GetInt(CurrentKey, 0);
            if (stored >= 0)
                return stored;
            Log.Warning("Stored level index {0} is negative; playing the first level", stored);
            Prefs.SetInt(CurrentKey, 0);
            return 0;
        }
        set
        {
            int count = LevelsCount;
            if (count == 0)
            {
                Log.Error("No level catalogue to move in; the stored level index stays {0}", Prefs.GetInt(CurrentKey, 0));
                return;
            }
            Prefs.SetInt(CurrentKey, value < 0 || value >= count ? count - 1 : value);
        }
    }

    /// <summary>The current level's template, loaded now if it is not cached yet.</summary>
    public static Level? CurrentLevel
    {
        get
        {
            if (Pinned.Exists())
                return Pinned;
            var catalogue = Instance;
            if (catalogue.levels.Count == 0)
                return null;
            if (CurrentIndex >= LevelsCount)
                CurrentIndex = LevelsCount - 1;
            int index = Math.Max(0, CurrentIndex);
            if (!catalogue.levels[index].Exists())
                catalogue.levels[index] = Resources.Load<Level>(TemplateFolder + catalogue.levelsPath[index]);
            return catalogue.levels[index];
        }
    }

    /// <summary>
    /// When the current level's file is broken, moves on to the next level that loads (in catalogue
    /// order, wrapping), so a bad file costs the player one level rather than the game. Null when none loads.
    /// </summary>
    public static Level? SkipToPlayableLevel()
    {
        int count = LevelsCount;
        bool hadPlace = Prefs.HasKey(CurrentKey);
        int stored = Prefs.GetInt(CurrentKey, 0);
        int start = CurrentIndex;
        for (int step = 1; step <= count; step++)
        {
            int index = (start + step) % count;
            CurrentIndex = index;
            var level = CurrentLevel;
            if (level is not null)
            {
                Log.Error("Level '{0}' cannot be played; going on with '{1}'", Instance.levelsPath[Math.Min(start, count - 1)], Instance.levelsPath[index]);
                return level;
            }
        }
        // Nothing plays: the player's place stays exactly as it was for a launch that can read the levels.
        if (hadPlace)
            Prefs.SetInt(CurrentKey, stored);
        else
            Prefs.DeleteKey(CurrentKey);
        return null;
    }

    /// <summary>Starts loading the template at index in the background; none when it is cached already.</summary>
    public static ResourceRequest? LoadLevelAsync(int index)
    {
        var catalogue = Instance;
        if (index < 0 || index >= catalogue.levels.Count)
        {
            Log.Error("LoadLevelAsync: index {0} is outside the catalogue of {1} levels", index, catalogue.levels.Count);
            return null;
        }
        if (catalogue.levels[index].Exists())
            return null;
        var request = Resources.LoadAsync<Level>(TemplateFolder + catalogue.levelsPath[index]);
        request.Completed += r =>
        {
            if (r.Asset is not Level level)
                return; // the synchronous load reports the error when the level is needed
            Log.Info("Level \"{0}\" async load completed", level.GameObject.Name);
            if (index < catalogue.levels.Count)
                catalogue.levels[index] = level;
        };
        return request;
    }

    /// <summary>Works out the level that follows the one just loaded.</summary>
    public static void UpdateNextIndex()
    {
        if (Pinned.Exists())
        {
            Now.NextIndex = CurrentIndex;
            return;
        }
        if (!Prefs.HasKey(LoopLevelsKey) && CurrentIndex < LevelsCount - 1)
            Now.NextIndex = CurrentIndex + 1;
        else
            Now.NextIndex = GetLoopLevel();
    }

    public static void NextLevel()
    {
        if (!Pinned.Exists())
            CurrentIndex = NextIndex < LevelsCount ? NextIndex : 0;
    }

    /// <summary>Puts a freshly read template in the catalogue's slot for index (a file changed on disk).</summary>
    public static void Replace(int index, Level level)
    {
        var catalogue = Instance;
        if (index >= 0 && index < catalogue.levels.Count)
            catalogue.levels[index] = level;
    }

    /// <summary>
    /// Drops every "name," piece of the stored bag. Whole pieces only: a plain text replace would
    /// also cut "Level1," out of "BonusLevel1,".
    /// </summary>
    internal static string RemoveFromBag(string stored, string name)
    {
        var pieces = stored.Split(',');
        var kept = new System.Text.StringBuilder(stored.Length);
        for (int i = 0; i < pieces.Length - 1; i++)
            if (pieces[i] != name)
                kept.Append(pieces[i]).Append(',');
        kept.Append(pieces[^1]);
        return kept.ToString();
    }

    public static bool IsLoopLevels() => Prefs.HasKey(LoopLevelsKey);

    /// <summary>Draws from the shuffle bag kept under "LoopLevels", refilling it when it runs dry.</summary>
    private static int GetLoopLevel()
    {
        var catalogue = Instance;
        // A bag of names none of which is in the catalogue would draw for ever: two refills without
        // a hit mean the data is wrong, so play the last level instead.
        for (int refills = 0; refills < 2; refills++)
        {
            string stored = Prefs.GetString(LoopLevelsKey, "");
            var bag = new List<string>();
            foreach (var piece in stored.Split(','))
                if (!string.IsNullOrWhiteSpace(piece))
                    bag.Add(piece);
            if (bag.Count == 0)
            {
                foreach (var name in catalogue.loopLevelPath)
                {
                    bag.Add(name);
                    stored += name + ",";
                }
            }
            while (bag.Count > 0)
            {
                int pick = Rng.Range(0, bag.Count);
                string name = bag[pick];
                int index = catalogue.levelsPath.IndexOf(name);
                bag.RemoveAt(pick);
                stored = RemoveFromBag(stored, name);
                Prefs.SetString(LoopLevelsKey, stored);
                if (index != -1)
                    return index;
            }
        }
        Log.Error("No loop level of '{0}' is in its catalogue; playing the last level", catalogue.Name);
        return Math.Max(0, catalogue.levelsPath.Count - 1);
    }
}
