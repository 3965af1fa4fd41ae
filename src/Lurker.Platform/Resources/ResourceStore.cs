using System.Text.Json;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Resources;

/// <summary>
/// Assets by resource path: settings assets and object templates read from "&lt;root&gt;/&lt;path&gt;.json",
/// raw text files, and assets made in code and registered under a path. One instance per path per
/// run: a path loaded twice gives the same object.
/// </summary>
public sealed class ResourceStore
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _failures = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> _requests = new();

    public ResourceStore(string root) => Root = root;

    /// <summary>The folder that holds the resources ("assets/Resources" beside the program by default).</summary>
    public string Root { get; set; }

    public static string DefaultRoot { get; set; } = FindDefaultRoot();

    /// <summary>Makes an asset made in code loadable by path.</summary>
    public void Register(string path, object asset)
    {
        if (!ResourcePath.TryNormalize(path, out var p, out var error))
            throw new ArgumentException(error, nameof(path));
        _cache[p] = asset;
        _failures.Remove(p);
    }

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>Loads whatever the file at path holds; null when missing or unreadable (the reason is logged).</summary>
    public object? Load(string path) => Load(path, typeof(object));

    public object? Load(string path, Type type)
    {
        var result = TryLoad(path, type, out var error);
        if (result is null && error is not null)
            Log.Error(error);
        return result;
    }

    /// <summary>Loads, giving the reason on failure instead of logging it (level checks report these).</summary>
    public object? TryLoad(string path, Type type, out string? error)
    {
        error = null;
        if (!ResourcePath.TryNormalize(path, out var p, out var pathError))
        {
            error = pathError;
            return null;
        }
        try
        {
            var asset = LoadNormalized(p, type, Array.Empty<string>());
            if (asset is null)
                _failures.TryGetValue(p, out error);
            return asset;
        }
        catch (TemplateLoadException e)
        {
            error = e.Message;
            return null;
        }
    }

    internal string? FailureOf(string path) => _failures.TryGetValue(path, out var e) ? e : null;

    internal object? LoadForReference(string path, Type type, IReadOnlyCollection<string> loading) => LoadNormalized(path, type, loading);

    private object? LoadNormalized(string p, Type type, IReadOnlyCollection<string> loading)
    {
        if (!_cache.TryGetValue(p, out var asset))
        {
            if (_failures.ContainsKey(p))
                return null;
            asset = ReadFile(p, type, loading);
            if (asset is not null)
                _cache[p] = asset;
        }
        if (asset is null)
            return null;
        return Cast(asset, type);
    }

    private static object? Cast(object asset, Type type)
    {
        if (type.IsInstanceOfType(asset))
            return asset;
        // Typed templates: the component of that type on the template's root.
        if (asset is SceneObject root && typeof(Component).IsAssignableFrom(type))
            return root.GetComponent(type);
        return null;
    }

    private object? ReadFile(string p, Type type, IReadOnlyCollection<string> loading)
    {
        string json = System.IO.Path.Combine(Root, p + ".json");
        string txt = System.IO.Path.Combine(Root, p + ".txt");
        string name = System.IO.Path.GetFileName(p);
        if (type == typeof(TextAsset))
        {
            string? file = File.Exists(json) ? json : File.Exists(txt) ? txt : null;
            return file is null ? Missing(p) : new TextAsset(name, File.ReadAllText(file));
        }
        if (!File.Exists(json))
            return Missing(p);

        string fileLabel = p + ".json";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(json), JsonOptions);
        }
        catch (JsonException e)
        {
            return Failed(p, $"{fileLabel}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (IOException e)
        {
            return Failed(p, $"{fileLabel}: cannot be read: {e.Message}");
        }
        using (doc)
        {
            var loadingNow = new HashSet<string>(loading, StringComparer.Ordinal) { p };
            var ctx = new TemplateReadContext(fileLabel, this, loadingNow);
            var rootElement = doc.RootElement;
            bool isSettings = typeof(SettingsAsset).IsAssignableFrom(type) ||
                              (rootElement.ValueKind == JsonValueKind.Object && rootElement.TryGetProperty("asset", out _));
            try
            {
                if (isSettings)
                {
                    var settingsType = typeof(SettingsAsset).IsAssignableFrom(type) ? type : typeof(SettingsAsset);
                    var asset = TemplateReader.ReadSettings(rootElement, settingsType, ctx, name);
                    asset.ResourcePath = p;
                    asset.OnEnable();
                    return asset;
                }
                return TemplateReader.ReadTemplate(rootElement, ctx);
            }
            catch (TemplateLoadException e)
            {
                _failures[p] = e.Message;
                throw;
            }
        }
    }

    private object? Missing(string p)
    {
        _failures[p] = $"no resource at '{p}' (looked for {p}.json under {Root})";
        return null;
    }

    private object? Failed(string p, string message)
    {
        _failures[p] = message;
        return null;
    }

    /// <summary>Every asset of type T under a folder (and its subfolders), in path order.</summary>
    public List<(string Name, T Asset)> LoadAll<T>(string folder) where T : class
    {
        var results = new List<(string, T)>();
        if (!ResourcePath.TryNormalize(folder, out var f, out var error))
        {
            Log.Error(error);
            return results;
        }
        string dir = System.IO.Path.Combine(Root, f);
        if (!Directory.Exists(dir))
            return results;
        var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string rel = System.IO.Path.GetRelativePath(Root, file).Replace('\\', '/');
            rel = rel[..^5];
            if (Load(rel, typeof(T)) is T asset)
                results.Add((System.IO.Path.GetFileName(rel), asset));
        }
        return results;
    }

    /// <summary>Starts a load that completes at the start of a later frame, on the main thread.</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path, typeof(T));
        _requests.Add(request);
        return request;
    }

    /// <summary>Frame step: pending loads move on; each takes two frames, reporting progress on the way.</summary>
    internal void ProcessRequests()
    {
        for (int i = 0; i < _requests.Count; i++)
        {
            var r = _requests[i];
            if (r.Progress < 0.5f)
            {
                r.Progress = 0.5f;
                continue;
            }
            _requests.RemoveAt(i--);
            r.Complete(Load(r.Path, r.Type));
        }
    }

    /// <summary>Nothing loaded by path is ever freed during a run: statics keep their assets.</summary>
    public void UnloadUnusedAssets()
    {
    }

    public bool IsLoaded(string path) => ResourcePath.TryNormalize(path, out var p, out _) && _cache.ContainsKey(p);

    private static string FindDefaultRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, "assets", "Resources");
                if (Directory.Exists(candidate))
                    return candidate;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "Resources");
    }
}
