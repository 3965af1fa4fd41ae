using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Util;

/// <summary>
/// A pool of objects made from one template. An element is free when its object is inactive; taking
/// one activates it, returning it deactivates it and moves it back under the pool's parent.
/// </summary>
public sealed class ComponentCache<CType> where CType : Component, IDisposable
{
    private readonly List<CType> _elements = new();
    private CType? _template;
    private Transform? _transform;
    private int _elIndex;
    private bool _initialized;

    public List<CType> Elements => _elements;

    /// <summary>Sets the template and parent and makes <paramref name="capacity"/> free elements; only the first call counts.</summary>
    public void Initialize(CType template, Transform transform, int capacity)
    {
        if (_initialized)
            return;
        _template = template;
        _transform = transform;
        for (int i = 0; i < capacity; i++)
            Pull();
        Flush();
        _initialized = true;
    }

    public CType? Pull() => Pull(null);

    public CType? Pull(Transform? parent)
    {
        if (_template is null)
        {
            Log.Error("ComponentCache {0} not initialized", typeof(CType).Name);
            return null;
        }
        var target = parent ?? _transform;
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (element.GameObject.ActiveSelf)
                continue;
            element.Transform.SetParent(target, worldPositionStays: true);
            element.GameObject.SetActive(true);
            return element;
        }
        var created = Objects.Instantiate(_template, target);
        created.GameObject.Name = $"{created.GameObject.Name} {_elIndex}";
        _elements.Add(created);
        _elIndex++;
        return created;
    }

    public void Push(CType element)
    {
        element.Dispose();
        element.GameObject.SetActive(false);
        element.Transform.SetParent(_transform, worldPositionStays: true);
    }

    /// <summary>Returns every element in use.</summary>
    public void Flush()
    {
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (!element.GameObject.ActiveSelf && element.Transform.Parent == _transform)
                continue;
            Push(element);
        }
    }

    /// <summary>Destroys every element; the template and parent stay, so later pulls make new ones numbered from 0.</summary>
    public void Clear()
    {
        for (int i = 0; i < _elements.Count; i++)
        {
            _elements[i].Dispose();
            Objects.Destroy(_elements[i].GameObject);
        }
        _elements.Clear();
        _elIndex = 0;
    }
}
