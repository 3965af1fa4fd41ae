using System.Numerics;

namespace Lurker.Platform.Scene;

public sealed partial class Transform
{
    /// <summary>Moves under a new parent (null = scene root), keeping the world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        // Walks up from the new parent; meeting this transform, even at the first step, means the
        // link would close a loop and make the recursive world getters endless.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'");

        // Read before relinking, because these getters compute through the current _parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged();

        if (worldPositionStays)
        {
            _worldDirty = true;
            // The setters convert the saved world values into the new parent's space, so _parent
            // must already be switched.
            Position = worldPos;
            Rotation = worldRot;
            // World scale 2 under a parent of scale 4 gives local 0.5; a zero parent axis gives 0
            // instead of dividing by zero.
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        else
        {
            Invalidate();
        }

        if (wasActive != GameObject.ActiveInHierarchy)
            Lifecycle.ApplyHierarchyActivation(GameObject, GameObject.ActiveInHierarchy);
    }

    /// <summary>Hooks a brand-new object under a parent with its local pose untouched (copies and readers use it).</summary>
    internal void AttachUnder(Transform parent)
    {
        // Does not leave an earlier parent or look for loops, so the transform must still be
        // unparented.
        _parent = parent;
        parent._children.Add(this);
        Invalidate();
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.RootIndex();

    /// <summary>Order among siblings; the first is drawn beneath the others in UI.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.SetRootIndex(index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Version++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Head".</summary>
    public Transform? Find(string path)
    {
        // Takes the first child matching each name and never backtracks; a path with no names
        // returns this transform.
        Transform current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>Path of names from the root, e.g. "Level/Room/Door".</summary>
    public string GetPath() => _parent is null ? Name : _parent.GetPath() + "/" + Name;
}
