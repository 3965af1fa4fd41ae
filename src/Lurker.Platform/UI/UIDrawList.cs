using System.Numerics;
using System.Runtime.InteropServices;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Every graphic of the enabled canvases in draw order, bottom first: canvases by sorting order (ties in
/// the order they were enabled), and within a canvas depth first, parents before children, siblings in
/// order. Inactive objects and disabled graphics are left out. The same list answers pointer hits from
/// the top down, so what is drawn on top is what takes the pointer. Building it lays out every canvas.
/// Reuse one instance: building allocates nothing once the lists have grown.
/// </summary>
public sealed class UIDrawList
{
    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    private readonly List<UIDrawItem> _items = new();
    private readonly List<Canvas> _batches = new();

    public int Count => _items.Count;
    public UIDrawItem this[int index] => _items[index];
    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(_items);

    public void Build()
    {
        _items.Clear();
        _batches.Clear();
        var canvases = UIWorld.Current.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled)
                continue;
            bool root = c.IsRootCanvas;
            if (root)
                c.UpdateLayout();
            if (root || c.overrideSorting)
                _batches.Add(c);
        }
        _batches.Sort(ByOrder);
        for (int i = 0; i < _batches.Count; i++)
        {
            var canvas = _batches[i];
            var state = TreeState.Open;
            if (!canvas.IsRootCanvas && !Inherit(canvas.Transform.Parent, ref state))
                continue;
            Visit(canvas.Transform, state, canvas, batchRoot: true);
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (!g.raycastTarget || !item.BlocksRaycasts || !g.IsAlive)
                continue;
            if (item.HasClip && !item.Clip.Contains(screen))
                continue;
            if (!g.HitTest(screen))
                continue;
            if (!Selectable.AllowsPointer(g))
                continue;
            return g;
        }
        return null;
    }

    private void Visit(Transform t, TreeState state, Canvas canvas, bool batchRoot)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
            return;
        var components = obj.Components;
        if (!batchRoot)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsAlive: true } nested && (!nested.Enabled || nested.overrideSorting))
                    return; // hidden, or drawn as its own batch
        }
        Apply(obj, ref state);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsAlive: true, Enabled: true } g)
                _items.Add(new UIDrawItem(g, state.Alpha, state.Blocks, state.HasClip, state.Clip, canvas));
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i), state, canvas, batchRoot: false);
    }

    /// <summary>Groups and masks above a nested canvas; false when a canvas above it is hidden.</summary>
    private static bool Inherit(Transform? t, ref TreeState state)
    {
        if (t is null)
            return true;
        if (!Inherit(t.Parent, ref state))
            return false;
        var obj = t.GameObject;
        if (obj.GetComponent<Canvas>() is { Enabled: false })
            return false;
        Apply(obj, ref state);
        return true;
    }

    private static void Apply(SceneObject obj, ref TreeState state)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsAlive: true, Enabled: true } group:
                    float a = Math.Clamp(group.alpha, 0f, 1f);
                    if (group.ignoreParentGroups)
                    {
                        state.Alpha = a;
                        state.Blocks = group.blocksRaycasts;
                    }
                    else
                    {
                        state.Alpha *= a;
                        state.Blocks &= group.blocksRaycasts;
                    }
                    break;
                case RectMask { IsAlive: true, Enabled: true } mask when obj.GetComponent<RectTransform>() is { } rt:
                    var r = rt.WorldRectNoLayout;
                    state.Clip = state.HasClip ? state.Clip.Intersect(r) : r;
                    state.HasClip = true;
                    break;
            }
        }
    }

    private struct TreeState
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;

        public static TreeState Open => new() { Alpha = 1f, Blocks = true };
    }
}
