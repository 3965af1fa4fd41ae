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

    private readonly Dictionary<(string Path, AssetKind Kind), object> _cache = new();
    private readonly Dictionary<(string Path, AssetKind Kind), string> _failures = new();
    private readonly List<ResourceRequest> _requests = new();

    public ResourceStore(string root) => Root = root;

    /// <summary>The folder that holds the resources ("assets/Resources" beside the program by default).</summary>
    public string Root { get; set; }

    /// <summary>Where the shipped resources are, found once: the same for every run of the process.</summary>
    public static string DefaultRoot { get; } = FindDefaultRoot();

    /// <summary>The largest resource file read; a bigger one is refused with its size named.</summary>
    public const int MaxFileBytes = TemplateLimits.MaxFileBytes;

    /// <summary>
    /// What a file is read as. Each kind is cached and fails on its own, so a load of the wrong type
    /// fails alone and leaves the right type's load of the same path working.
    /// </summary>
    private enum AssetKind
    {
        Text,
        Settings,
        Template,
        /// <summary>Made in code and registered; any type.</summary>
        Registered,
    }

    /// <summary>Makes an asset made in code loadable by path.</summary>
    public void Register(string path, object asset)
    {
        if (!ResourcePath.TryNormalize(path, out var p, out var error))
            throw new ArgumentException(error, nameof(path));
        var kind = asset switch
        {
            TextAsset => AssetKind.Text,
            SettingsAsset => AssetKind.Settings,
            SceneObject => AssetKind.Template,
            _ => AssetKind.Registered,
        };
        _cache[(p, kind)] = asset;
        _failures.Remove((p, kind));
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
            var asset = LoadNormalized(p, type, Array.Empty<string>(), out error);
            return asset;
        }
        catch (TemplateLoadException e)
        {
            error = e.Message;
            return null;
        }
    }

    internal object? LoadForReference(string path, Type type, IReadOnlyCollection<string> loading, out string? error) =>
        LoadNormalized(path, type, loading, out error);

    private static AssetKind? KindFor(Type type)
    {
        if (type == typeof(TextAsset))
            return AssetKind.Text;
        if (typeof(SettingsAsset).IsAssignableFrom(type))
            return AssetKind.Settings;
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return AssetKind.Template;
        if (type == typeof(object) || type == typeof(EngineObject))
            return null; // whatever the file holds
        return AssetKind.Registered;
    }

    private object? LoadNormalized(string p, Type type, IReadOnlyCollection<string> loading, out string? error)
    {
        error = null;
        var wanted = KindFor(type);
        object? asset = null;
        if (wanted is AssetKind kind)
        {
            asset = LoadKind(p, kind, type, loading, out error);
        }
        else
        {
            // An untyped load takes what is there: made in code, cached, or what the file says it is.
            foreach (var k in new[] { AssetKind.Registered, AssetKind.Settings, AssetKind.Template, AssetKind.Text })
                if (_cache.TryGetValue((p, k), out asset))
                    break;
            asset ??= LoadKind(p, FileKind(p), type, loading, out error);
        }
        if (asset is null)
            return null;
        var cast = Cast(asset, type);
        if (cast is null)
            error = asset is SceneObject root && typeof(Component).IsAssignableFrom(type)
                ? $"{p}.json: the root object '{root.Name}' has no {type.Name} component"
                : $"{(asset is SceneObject or SettingsAsset { ResourcePath.Length: > 0 } ? p + ".json" : "'" + p + "'")}: holds {Describe(asset)}, not a {type.Name}";
        return cast;
    }

    private static string Describe(object asset) => asset switch
    {
        SceneObject o => $"the template '{o.Name}'",
        TextAsset => "text",
        _ => "a " + asset.GetType().Name,
    };

    private object? LoadKind(string p, AssetKind kind, Type type, IReadOnlyCollection<string> loading, out string? error)
    {
        error = null;
        if (_cache.TryGetValue((p, kind), out var asset))
            return asset;
        if (_failures.TryGetValue((p, kind), out error))
            return null;
        if (kind == AssetKind.Registered)
        {
            error = $"no {type.Name} registered at '{p}'";
            return null;
        }
        try
        {
            asset = ReadFile(p, kind, type, loading);
        }
        catch (TemplateLoadException e)
        {
            _failures[(p, kind)] = e.Message;
            throw;
        }
        if (asset is null)
            _failures.TryGetValue((p, kind), out error);
        else
            _cache[(p, kind)] = asset;
        return asset;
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

    // What an untyped load reads a file as: a settings file says which asset it is.
    private AssetKind FileKind(string p)
    {
        string json = System.IO.Path.Combine(Root, p + ".json");
        if (!File.Exists(json))
            return File.Exists(System.IO.Path.Combine(Root, p + ".txt")) ? AssetKind.Text : AssetKind.Template;
        try
        {
            using var doc = JsonDocument.Parse(ReadText(json), JsonOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("asset", out _) ? AssetKind.Settings : AssetKind.Template;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return AssetKind.Template; // the template read reports the problem
        }
    }

    /// <summary>Reads a resource file as text, refusing one past <see cref="MaxFileBytes"/> and one that is not text.</summary>
    private static string ReadText(string file)
    {
        long length = new FileInfo(file).Length;
        if (length > MaxFileBytes)
            throw new InvalidDataException($"it is {length} bytes, more than the {MaxFileBytes} a resource file may have");
        byte[] bytes = File.ReadAllBytes(file);
        // A NUL never appears in JSON text: this is an image, an archive or the like saved under the wrong name.
        if (Array.IndexOf(bytes, (byte)0) >= 0)
            throw new InvalidDataException("it is a binary file, not JSON text");
        return new System.Text.UTF8Encoding(false, false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>
    /// Reads a template from a file anywhere on disk as if it lay at <paramref name="asPath"/>, with the
    /// rules and limits of the resources folder; its nested templates come from the resources folder.
    /// Nothing is cached, so each call reads the file afresh. Null with the reason when it cannot be read.
    /// </summary>
    public object? TryLoadFile(string file, string asPath, Type type, out string? error)
    {
        error = null;
        if (!ResourcePath.TryNormalize(asPath, out var p, out var pathError))
        {
            error = pathError;
            return null;
        }
        if (Directory.Exists(file))
        {
            error = $"{file}: is a folder, not a level file";
            return null;
        }
        if (!File.Exists(file))
        {
            error = $"{file}: no such file";
            return null;
        }
        var kind = KindFor(type) ?? AssetKind.Template;
        try
        {
            var asset = ReadJson(file, file, p, kind, type, Array.Empty<string>(), out error);
            if (asset is null)
                return null;
            var cast = Cast(asset, type);
            if (cast is null)
                error = $"{file}: holds {Describe(asset)}, not a {type.Name}";
            return cast;
        }
        catch (TemplateLoadException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A file under the resources folder changed on disk: a settings asset is read again into the same
    /// object (everything that holds it sees the new values), and every cached template is dropped so the
    /// next load reads it and the templates it nests afresh. Null when done; otherwise the reason, and
    /// the settings asset keeps its old values.
    /// </summary>
    public string? Refresh(string path)
    {
        if (!ResourcePath.TryNormalize(path, out var p, out var pathError))
            return pathError;
        foreach (var key in _failures.Keys.ToList())
            if (key.Kind != AssetKind.Registered)
                _failures.Remove(key);
        foreach (var key in _cache.Keys.ToList())
            if (key.Kind is AssetKind.Template or AssetKind.Text)
                _cache.Remove(key);
        if (!_cache.TryGetValue((p, AssetKind.Settings), out var held) || held is not SettingsAsset old)
            return null;
        string file = System.IO.Path.Combine(Root, p + ".json");
        if (!File.Exists(file))
            return $"no resource at '{p}' (looked for {p}.json under {Root})";
        object? fresh;
        string? error;
        try
        {
            fresh = ReadJson(file, p + ".json", p, AssetKind.Settings, old.GetType(), Array.Empty<string>(), out error);
        }
        catch (TemplateLoadException e)
        {
            return e.Message;
        }
        if (fresh is null)
            return error ?? $"{p}.json: cannot be read";
        if (fresh.GetType() != old.GetType())
            return $"{p}.json: now holds a {fresh.GetType().Name}, not a {old.GetType().Name}";
        foreach (var field in SerializedFields.Of(old.GetType()))
            field.SetValue(old, field.GetValue(fresh));
        old.OnEnable();
        return null;
    }

    private object? ReadFile(string p, AssetKind kind, Type type, IReadOnlyCollection<string> loading)
    {
        string json = System.IO.Path.Combine(Root, p + ".json");
        string txt = System.IO.Path.Combine(Root, p + ".txt");
        string name = System.IO.Path.GetFileName(p);
        string fileLabel = p + ".json";
        if (kind == AssetKind.Text)
        {
            string? file = File.Exists(json) ? json : File.Exists(txt) ? txt : null;
            if (file is null)
                return Missing(p, kind);
            try
            {
                return new TextAsset(name, ReadText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return Failed(p, kind, $"{System.IO.Path.GetFileName(file)}: cannot be read: {e.Message}");
            }
        }
        if (!File.Exists(json))
            return Missing(p, kind);
        var asset = ReadJson(json, fileLabel, p, kind, type, loading, out string? error);
        if (asset is null)
            return Failed(p, kind, error ?? $"{fileLabel}: cannot be read");
        return asset;
    }

    private object? ReadJson(string json, string fileLabel, string p, AssetKind kind, Type type, IReadOnlyCollection<string> loading, out string? error)
    {
        error = null;
        string name = System.IO.Path.GetFileName(p);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(ReadText(json), JsonOptions);
        }
        catch (JsonException e)
        {
            error = $"{fileLabel}: not valid JSON (line {e.LineNumber + 1}): {e.Message}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = $"{fileLabel}: cannot be read: {e.Message}";
            return null;
        }
        using (doc)
        {
            var loadingNow = new HashSet<string>(loading, StringComparer.Ordinal) { p };
            var ctx = new TemplateReadContext(fileLabel, this, loadingNow);
            var rootElement = doc.RootElement;
            bool declaresAsset = rootElement.ValueKind == JsonValueKind.Object && rootElement.TryGetProperty("asset", out _);
            if (kind == AssetKind.Settings)
            {
                // A file that names its type is read as that type whatever was asked, so a request of another
                // settings type fails alone in the cast.
                var settingsType = !declaresAsset && typeof(SettingsAsset).IsAssignableFrom(type) ? type : typeof(SettingsAsset);
                if (!declaresAsset && rootElement.ValueKind == JsonValueKind.Object && (rootElement.TryGetProperty("components", out _) || rootElement.TryGetProperty("children", out _)))
                {
                    error = $"{fileLabel}: holds an object template, not a {settingsType.Name}";
                    return null;
                }
                var asset = TemplateReader.ReadSettings(rootElement, settingsType, ctx, name);
                asset.ResourcePath = p;
                try
                {
                    asset.OnEnable();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A setup that trips over its own values refuses the file; it must not take the game (or the check) down.
                    error = $"{fileLabel}: {asset.GetType().Name} could not be set up from it ({e.GetType().Name}: {e.Message})";
                    return null;
                }
                return asset;
            }
            if (declaresAsset)
            {
                error = $"{fileLabel}: holds a settings asset, not an object template";
                return null;
            }
            return TemplateReader.ReadTemplate(rootElement, ctx);
        }
    }

    private object? Missing(string p, AssetKind kind) =>
        Failed(p, kind, $"no resource at '{p}' (looked for {p}.json under {Root})");

    private object? Failed(string p, AssetKind kind, string message)
    {
        _failures[(p, kind)] = message;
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
            // Each file is read as what it holds; files of other types are passed over without a failure.
            if (Load(rel, typeof(object)) is { } any && Cast(any, typeof(T)) is T asset)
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

    public bool IsLoaded(string path)
    {
        if (!ResourcePath.TryNormalize(path, out var p, out _))
            return false;
        foreach (var key in _cache.Keys)
            if (key.Path == p)
                return true;
        return false;
    }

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
