using Lurker.Platform.Core;
using Lurker.Platform.Scenes;

namespace Lurker.Platform.Scene;

/// <summary>
/// An object in a scene (or in a template): a name, a tag, a layer, an own active flag, a transform
/// and an ordered list of components. New objects join the active scene as roots.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object") : this(name, template: false)
    {
    }

    internal SceneObject(string name, bool template, Transform? parent = null)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        if (parent is not null)
            Transform.AttachUnder(parent);
        else if (!template)
            World.Current.AddRoot(this);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be in 0..31");
            _layer = value;
        }
    }

    /// <summary>Held outside any scene: never active, never updated; only copied by Instantiate.</summary>
    public bool IsTemplate { get; }

    /// <summary>The scene this object's root belongs to; null for templates.</summary>
    public GameScene? Scene { get; internal set; }

    /// <summary>The object's own flag, whatever its parents are.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent is too.</summary>
    public bool ActiveInHierarchy => !IsTemplate && IsAlive && _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            Lifecycle.ApplyHierarchyActivation(this, isActive);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnParentChanged()
    {
        var world = World.Current;
        if (Transform.Parent is null)
        {
            if (!IsTemplate && Scene is null)
                world.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            Scene = null;
        }
    }

    /// <summary>The scene that owns this object (through its root).</summary>
    public GameScene? OwningScene => Transform.Root.GameObject.Scene;

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);

    internal void MarkDestroyed()
    {
        IsAlive = false;
    }
}
