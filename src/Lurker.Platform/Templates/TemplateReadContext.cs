/*
 * While a file is read, the reader keeps ObjectPath current, and both Error and AddReference take
 * the place from it. Asset references load at once through LoadAsset, but "@" references only
 * collect in a list, because their targets may come later in the file. Once the tree is complete
 * and Root is set, ResolveReferences looks each one up and hands the result to its callback; a
 * file without a tree ends with ResolveReferencesWithoutRoot instead.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Templates;

/// <summary>State of one file being read: where we are (for messages) and the "@" references to resolve at the end.</summary>
internal sealed class TemplateReadContext
{
    private readonly List<PendingReference> _pending = new();

    public TemplateReadContext(string file, ResourceStore store, IReadOnlyCollection<string> loading)
    {
        File = file;
        Store = store;
        Loading = loading;
    }

    public string File { get; }
    public ResourceStore Store { get; }

    /// <summary>Templates being read further up the chain, to refuse a template that nests itself.</summary>
    public IReadOnlyCollection<string> Loading { get; }

    public string ObjectPath { get; set; } = "";

    /// <summary>Objects made so far for this file, nested templates included.</summary>
    public int ObjectCount { get; set; }
    public SceneObject? Root { get; set; }

    public TemplateLoadException Error(string? field, string problem) => new(File, ObjectPath, field, problem);

    /// <summary>
    /// ObjectPath is stored with the reference because it will have moved on by the time the
    /// reference is resolved.
    /// </summary>
    public void AddReference(string path, Type type, string field, Action<object?> assign) =>
        _pending.Add(new PendingReference(path, type, field, ObjectPath, assign));

    public object LoadAsset(string path, Type type, string field)
    {
        if (!ResourcePath.TryNormalize(path, out var normalized, out var error))
            throw Error(field, error);
        // Compared after normalizing, so another spelling of the same path is caught too.
        if (Loading.Contains(normalized))
            throw Error(field, $"'{normalized}' refers back to a template that is being loaded");
        object? asset = Store.LoadForReference(normalized, type, Loading, out string? reason);
        if (asset is null)
            throw Error(field, reason is null ? $"no {type.Name} at resource path '{normalized}'" : $"cannot use '{normalized}': {reason}");
        return asset;
    }

    /// <summary>Settings files have no object tree, so an "@" reference there is an error.</summary>
    public void ResolveReferencesWithoutRoot()
    {
        if (_pending.Count == 0)
            return;
        // Only the first reference is reported, since the exception ends the read.
        var r = _pending[0];
        ObjectPath = r.ObjectPath;
        throw Error(r.Field, $"'@{r.Path}' refers to an object, but a settings file has none; use a resource path");
    }

    public void ResolveReferences()
    {
        if (Root is null)
            return;
        foreach (var r in _pending)
        {
            // Puts back the place where the reference was written, so errors name the object
            // holding the field and not the last one read.
            ObjectPath = r.ObjectPath;
            string path = r.Path.Trim('/');
            var target = path is "" or "." ? Root.Transform : Root.Transform.Find(path);
            if (target is null)
                throw Error(r.Field, $"reference '@{r.Path}' names no object under '{Root.Name}'");
            object? value;
            // A field typed as plain EngineObject receives the scene object, not one of its
            // components.
            if (r.Type == typeof(SceneObject) || r.Type == typeof(EngineObject))
                value = target.GameObject;
            else if (typeof(Component).IsAssignableFrom(r.Type))
                value = target.GameObject.GetComponent(r.Type)
                        ?? throw Error(r.Field, $"object '@{r.Path}' has no {r.Type.Name}");
            else
                throw Error(r.Field, $"a field of type {r.Type.Name} cannot hold a reference to an object");
            r.Assign(value);
        }
        // Emptied so that a second call does not assign again.
        _pending.Clear();
    }

    private sealed record PendingReference(string Path, Type Type, string Field, string ObjectPath, Action<object?> Assign);
}
