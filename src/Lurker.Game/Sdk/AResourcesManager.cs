using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Resources;

namespace TarnCorp;

/// <summary>Loading helpers over the resources folder used by the publisher code, with optional diagnostics.</summary>
public static class AResourcesManager
{
    private const string LogPrefix = "[TarnKit - Ressource Loader] ";

    public static T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>path + startIndex, path + (startIndex + 1), … up to the first one missing.</summary>
    public static T[] LoadIterator<T>(string path, int startIndex) where T : class
    {
        var loaded = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var asset = Resources.Current.TryLoad(path + i.ToString(System.Globalization.CultureInfo.InvariantCulture), typeof(T), out _) as T;
            if (asset is null)
                break;
            loaded.Add(asset);
        }
        DebugLog($"[{path}] : {loaded.Count} {typeof(T).Name} load !");
        return loaded.ToArray();
    }

    /// <summary>Every asset of type T under path by asset name; a later one with the same name replaces the earlier.</summary>
    public static Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (name, asset) in Resources.LoadAll<T>(path))
            map[name] = asset;
        DebugLog($"[{path}] : {map.Count} {typeof(T).Name} load !");
        return map;
    }

    /// <summary>The text asset at file parsed into T; T's default when there is no such file.</summary>
    public static T? LoadJson<T>(string file) where T : class, new()
    {
        if (Resources.Current.TryLoad(file, typeof(TextAsset), out _) is not TextAsset text)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return default;
        }
        return JsonRecord.FromJson<T>(text.Text);
    }

    public static void UnloadUnusedAssets() => Resources.UnloadUnusedAssets();

    public static void DebugCheckNbResources(string path, int nb)
    {
    }

    public static void DebugLog(object? message)
    {
        var config = TCManager.Live?.config;
        if (config is null || (config.activeLogs & TCConfig.ResourceLoadingLogs) == 0)
            return;
        Log.Info(LogPrefix + (message?.ToString() ?? string.Empty));
    }
}
