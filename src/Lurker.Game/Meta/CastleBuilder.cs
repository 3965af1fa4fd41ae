using System.Collections;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using TarnCorp;

namespace Lurker.Game.Meta;

/// <summary>
/// Turns the module states into the visible castle and carries out the player's two actions: starting
/// the next module and speeding it up. Finished modules' pieces are shown, the others hidden; the module
/// under construction is finished the frame its time runs out, with bubbles, a sound and a rise.
/// </summary>
public sealed class CastleBuilder : Behaviour
{
    [Serialized] private List<SceneObject?> _castleModuleObjects = new();
    [Serialized] private float _delayBuildEffect = 1f;
    [Serialized] private bool _savePrefs = true;

    private readonly Dictionary<string, SceneObject> _castleModulesDict = new(StringComparer.Ordinal);

    public event Action? OnBuildComplete;

    public List<SceneObject?> CastleModuleObjects => _castleModuleObjects;

    public bool SavePrefs => _savePrefs;

    protected override void Awake()
    {
        _castleModulesDict.Clear();
        for (int i = 0; i < _castleModuleObjects.Count; i++)
        {
            var obj = _castleModuleObjects[i];
            if (!obj.Exists())
            {
                Log.Error("CastleBuilder: entry {0} of the module objects is empty", i);
                continue;
            }
            if (_castleModulesDict.ContainsKey(obj!.Name))
                Log.Error("CastleBuilder: two module objects are called '{0}'; the later one is used", obj.Name);
            _castleModulesDict[obj.Name] = obj;
        }
        MetaSettings.UpdateCastleModules();
        var modules = MetaSettings.CastleModules;
        for (int i = 0; i < modules.Count; i++)
        {
            var obj = GetModuleObject(modules[i]);
            if (obj is null)
            {
                Log.Error("CastleBuilder: module '{0}' has no object in the scene", modules[i].ModuleName);
                continue;
            }
            obj.SetActive(modules[i].State == ModuleState.Done);
        }
        NextModuleEffect();
    }

    protected override void Update()
    {
        MetaSettings.FollowClock();
        var module = GetCurrentModule();
        if (module is null || module.State != ModuleState.Building || !module.IsTimeUp(FileTime.Now))
            return;
        Complete(module);
        Log.Info("Built!");
    }

    protected override void OnDestroy() => MetaClock.Flush();

    /// <summary>The first module in build order that is not done, or null when the castle is finished.</summary>
    public CastleModule? GetCurrentModule()
    {
        var modules = MetaSettings.CastleModules;
        for (int i = 0; i < modules.Count; i++)
            if (modules[i].State != ModuleState.Done)
                return modules[i];
        return null;
    }

    public SceneObject? GetModuleObject(CastleModule? module) =>
        module is not null && _castleModulesDict.TryGetValue(module.ModuleName, out var obj) && obj.Exists() ? obj : null;

    /// <summary>Starts building the module when it is the next one, nothing is building and the dummies cover its price.</summary>
    public bool TryBuildModule(CastleModule? module)
    {
        if (module is null || !module.IsCanBuild())
            return false;
        // Modules are built in order, one at a time: only the first unfinished one may start.
        if (!ReferenceEquals(module, GetCurrentModule()))
            return false;
        if (!MetaDummies.TrySpend(module.BuildPrice))
            return false;
        var modules = MetaSettings.CastleModules;
        int index = modules.IndexOf(module);
        module.State = ModuleState.Building;
        module.BuildStartedTimeUtc = FileTime.Now;
        if (module.BuildPrice == 0)
        {
            // A free module is finished at once; store it as already run out, so a restart finds it built too.
            module.BuildStartedTimeUtc = Math.Max(0, module.BuildStartedTimeUtc - module.BuildTimeTotal * TimeSpan.TicksPerSecond);
        }
        MetaSettings.StoreRecord(index, module);
        // Paid for in dummies: kept on the disk now, not with the next timed save.
        Prefs.SaveInBackground();
        Log.Info("Start build!");
        SendBuildEvent(index, modules.Count);
        if (module.BuildPrice == 0)
            Complete(module);
        return true;
    }

    /// <summary>Takes the speed-up price and shortens the running build.</summary>
    public bool TrySpeedup(CastleModule? module)
    {
        if (module is null || !module.IsCanSpeedup())
            return false;
        if (!MetaDummies.TrySpend(module.SpeedupPrice))
            return false;
        if (module.Speedups < int.MaxValue)
            module.Speedups++;
        MetaSettings.StoreRecord(MetaSettings.CastleModules.IndexOf(module), module);
        Prefs.SaveInBackground();
        Log.Info("Dummies added!");
        return true;
    }

    private static void SendBuildEvent(int index, int count)
    {
        var analytics = TCManager.Live?.analyticsManager;
        if (!analytics.Exists())
            return;
        int id;
        if (index <= TCCustomEvents.MetasceneFirstLastModule - TCCustomEvents.MetasceneFirstModule)
            id = TCCustomEvents.MetasceneFirstModule + index;
        else if (index == count - 1)
            id = TCCustomEvents.MetasceneLastModule;
        else
            return;
        Log.Info("TCCustomEvents {0}", id);
        analytics!.AddCustomEvent(id, 1);
    }

    private void Complete(CastleModule module)
    {
        var obj = GetModuleObject(module);
        if (obj is not null)
            obj.SetActive(true);
        module.State = ModuleState.Done;
        if (obj is not null)
        {
            obj.GetComponent<ModuleRise>()?.Rise();
            FindBubbles(obj, includeInactive: false)?.Particles?.Play();
        }
        SoundSystem.PlaySound(Sounds.BuildCastleModule);
        OnBuildComplete?.Invoke();
        NextModuleEffect();
    }

    private BuildBubbles? FindBubbles(SceneObject obj, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
            return null;
        return obj.GetComponentInChildren<BuildBubbles>(includeInactive);
    }

    private void NextModuleEffect()
    {
        var module = GetCurrentModule();
        if (module is null)
            return;
        var obj = GetModuleObject(module);
        var bubbles = obj is null ? null : FindBubbles(obj, includeInactive: false);
        if (bubbles?.Particles is null)
            return;
        StartSequence(PlayBriefly(bubbles));
    }

    private IEnumerator PlayBriefly(BuildBubbles bubbles)
    {
        yield return Wait.NextFrame;
        bubbles.Particles?.Play();
        yield return Wait.Seconds(_delayBuildEffect);
        bubbles.Particles?.Pause();
    }
}
