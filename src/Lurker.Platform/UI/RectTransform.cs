using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// The layout box of a UI object. Anchors are fractions of the parent's rect; the pivot is a fraction of
/// this rect and is where <see cref="Transform"/> sits, so a UI object's world position is its pivot in
/// screen pixels (origin bottom left, y up). Layout is recomputed from the fields whenever it is read
/// and once per frame, so writing the public fields is enough. A move made straight on the Transform is
/// taken into <see cref="anchoredPosition"/> at the next layout, so game code may place an icon with
/// <c>Transform.Position = pixels</c>. At an object's first layout, and after it changes parent, the fields
/// win over its Transform. Parent UI objects with <c>SetParent(parent, worldPositionStays: false)</c>, or the
/// parent's canvas scale is baked into the child's local scale.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    private Vector2 _size;
    private Vector2 _appliedLocal;
    private bool _applied;
    private Transform? _appliedParent;
    private Vector2 _animatedOffset;
    private Vector3 _baseScale = Vector3.One;
    private float _pressScale = 1f, _attentionScale = 1f, _viewScale = 1f;

    /// <summary>Set by a root canvas on its own rect: the screen drives it instead of anchors.</summary>
    internal Canvas? DrivingCanvas;

    /// <summary>Size in the parent's units, after anchors.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
        set
        {
            EnsureLayout();
            sizeDelta += value - _size;
            Refresh(ParentRect);
        }
    }

    /// <summary>The layout box in the parent's space (origin at the parent's pivot), before this object's own scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            var lp = Transform.LocalPosition;
            return new Rect(lp.X - pivot.X * _size.X, lp.Y - pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The layout box in this object's own space: the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureLayout();
            return LocalRectNoLayout;
        }
    }

    internal Rect LocalRectNoLayout => new(-pivot.X * _size.X, -pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Screen-pixel bounds of the four world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            EnsureLayout();
            return WorldRectNoLayout;
        }
    }

    internal Rect WorldRectNoLayout
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            CornersNoLayout(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the element there (adjusting anchoredPosition).</summary>
    public Vector3 Position
    {
        get
        {
            EnsureLayout();
            return Transform.Position;
        }
        set
        {
            EnsureLayout();
            Transform.Position = value;
            Refresh(ParentRect);
        }
    }

    /// <summary>Bottom-left edge offset from the anchor-min point (for stretched elements: the left and bottom margins).</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Top-right edge offset from the anchor-max point (for stretched elements: minus the right and top margins).</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Fills the parent with the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (e.g. (1, 1) for the top right corner) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        EnsureLayout();
        CornersNoLayout(corners);
    }

    internal void CornersNoLayout(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = LocalRectNoLayout;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>A screen point in this object's own space (pivot at the origin); false if the transform is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        return ScreenToLocalNoLayout(screen, out local);
    }

    internal bool ScreenToLocalNoLayout(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLayout();
        return ContainsNoLayout(screen);
    }

    internal bool ContainsNoLayout(Vector2 screen) => ScreenToLocalNoLayout(screen, out var local) && LocalRectNoLayout.Contains(local);

    /// <summary>Brings this rect and every rect above it up to date (cheap: a few multiplications per level).</summary>
    public void EnsureLayout()
    {
        if (DrivingCanvas is { IsRootCanvas: true } canvas)
        {
            canvas.DriveRootRect(this);
            return;
        }
        var parent = ParentRectTransform;
        parent?.EnsureLayout();
        Refresh(parent is null ? default : parent.LocalRectNoLayout);
    }

    /// <summary>
    /// Shown again: laid out at once, parents first, as the layout pass skips hidden subtrees. Whatever reads
    /// its place in the frame it shows reads it as the parents now stand.
    /// </summary>
    protected internal override void OnEnable() => EnsureLayout();

    /// <summary>Lays out this rect and its whole subtree, parents first.</summary>
    internal void RefreshTree()
    {
        if (DrivingCanvas is { IsRootCanvas: true } canvas)
            canvas.DriveRootRect(this);
        else
            Refresh(ParentRect);
        RefreshChildren(Transform);
    }

    private void RefreshChildren(Transform t)
    {
        // Children do not move their parent's own rect: it is read once, not once per child.
        Rect parent = t == Transform ? LocalRectNoLayout : LocalRectNoLayoutOf(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A hidden subtree is laid out when it shows (the next pass, or a read of its rect, which lays out
            // its parents first): walking the shop, the menus and the end panels every frame costs the most.
            if (!child.GameObject.ActiveSelf)
                continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.Refresh(parent);
                rt.RefreshChildren(child);
            }
            else
            {
                RefreshChildren(child);
            }
        }
    }

    private static Rect LocalRectNoLayoutOf(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { } rt ? rt.LocalRectNoLayout : default;

    private RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Rect ParentRect => ParentRectTransform is { } p ? p.LocalRectNoLayout : default;

    /// <summary>Recomputes this rect from its fields and the parent's rect (in the parent's own space).</summary>
    internal void Refresh(Rect parent)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        // A new parent means a new frame of reference: the fields are re-applied rather than the move adopted.
        if (_applied && t.Parent == _appliedParent && (lp.X != _appliedLocal.X || lp.Y != _appliedLocal.Y))
            anchoredPosition += new Vector2(lp.X - _appliedLocal.X, lp.Y - _appliedLocal.Y);

        Vector2 parentSize = parent.Size;
        Vector2 aMin = parent.Min + anchorMin * parentSize;
        Vector2 aMax = parent.Min + anchorMax * parentSize;
        _size = aMax - aMin + sizeDelta;
        Vector2 at = aMin + (aMax - aMin) * pivot + anchoredPosition + _animatedOffset;
        Apply(at);
    }

    /// <summary>Used by a root canvas: a fixed size and world position, no anchors.</summary>
    internal void Drive(Vector2 size, Vector3 worldPosition, float scale)
    {
        _size = size;
        var t = Transform;
        if (t.Position != worldPosition)
            t.Position = worldPosition;
        var s = new Vector3(scale, scale, 1f);
        if (t.LocalScale != s)
            t.LocalScale = s;
        var lp = t.LocalPosition;
        _appliedLocal = new Vector2(lp.X, lp.Y);
        _appliedParent = t.Parent;
        _applied = true;
    }

    private void Apply(Vector2 local)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        if (!_applied || lp.X != local.X || lp.Y != local.Y)
            t.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        _appliedLocal = local;
        _appliedParent = t.Parent;
        _applied = true;
    }

    /// <summary>An extra offset that animations add on top of the layout (a view sliding in).</summary>
    internal Vector2 AnimatedOffset
    {
        get => _animatedOffset;
        set
        {
            if (_animatedOffset == value)
                return;
            EnsureLayout();
            _animatedOffset = value;
            Refresh(ParentRect);
        }
    }

    /// <summary>
    /// Scale multipliers owned by different effects (press, attention loop, view pop), so each can animate
    /// without undoing the others. The designed scale is kept aside while any of them is not 1.
    /// </summary>
    internal void SetEffectScale(ScaleEffect effect, float factor)
    {
        bool wasIdle = _pressScale == 1f && _attentionScale == 1f && _viewScale == 1f;
        if (wasIdle)
            _baseScale = Transform.LocalScale;
        switch (effect)
        {
            case ScaleEffect.Press: _pressScale = factor; break;
            case ScaleEffect.Attention: _attentionScale = factor; break;
            default: _viewScale = factor; break;
        }
        bool idle = _pressScale == 1f && _attentionScale == 1f && _viewScale == 1f;
        if (idle && wasIdle)
            return;
        float k = _pressScale * _attentionScale * _viewScale;
        Transform.LocalScale = idle ? _baseScale : new Vector3(_baseScale.X * k, _baseScale.Y * k, _baseScale.Z);
    }

    internal float GetEffectScale(ScaleEffect effect) => effect switch
    {
        ScaleEffect.Press => _pressScale,
        ScaleEffect.Attention => _attentionScale,
        _ => _viewScale,
    };
}
