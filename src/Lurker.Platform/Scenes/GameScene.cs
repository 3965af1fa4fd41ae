/*
 * Keeps a scene's root objects in order, along with each one's back link to its scene. AddRoot
 * sets that link and RemoveRoot clears it.
 */
using Lurker.Platform.Scene;

namespace Lurker.Platform.Scenes;

/// <summary>A loaded scene: its build index, its name and its root objects in order.</summary>
public sealed class GameScene
{
    private readonly List<SceneObject> _roots = new();

    internal GameScene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        // Clears the link only if it still points here, so an object already claimed by another
        // scene keeps its new one.
        if (obj.Scene == this)
            obj.Scene = null;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        // An object that is not a root here is ignored; otherwise the index applies to the list
        // without it.
        if (!_roots.Remove(obj))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
