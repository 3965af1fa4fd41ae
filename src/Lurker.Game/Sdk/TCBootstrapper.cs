using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace TarnCorp;

/// <summary>Creates the publisher's root manager from its template before the first scene needs it.</summary>
public static class TCBootstrapper
{
    public const string TemplatePath = "TCManager";

    public static TCManager ExecuteTCManager()
    {
        var template = Resources.Current.TryLoad(TemplatePath, typeof(TCManager), out string? error) as TCManager;
        SceneObject obj;
        if (template is not null)
        {
            obj = Objects.Instantiate(template.GameObject);
            obj.Name = "TCManager";
        }
        else
        {
            Log.Warning("Publisher manager template '{0}' cannot be loaded ({1}); building the default one", TemplatePath, error ?? "missing");
            obj = BuildDefault();
        }
        // The root manager keeps its object alive across loads when it wakes.
        return obj.GetComponent<TCManager>()!;
    }

    /// <summary>The template's contents in code: the root first, so the managers find it when they wake.</summary>
    private static SceneObject BuildDefault()
    {
        var obj = new SceneObject("TCManager");
        obj.SetActive(false);
        var root = obj.AddComponent<TCManager>();
        root.config = Resources.Load<TCConfig>("Settings/TCConfig") ?? new TCConfig { Name = "TCConfig" };
        obj.AddComponent<AnalyticsManager>();
        obj.AddComponent<TCDataManager>();
        obj.AddComponent<MmpManager>();
        obj.AddComponent<NoInternetManager>();
        obj.AddComponent<AdsManager>();
        obj.SetActive(true);
        return obj;
    }
}
