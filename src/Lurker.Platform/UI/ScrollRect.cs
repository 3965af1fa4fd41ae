/*
 * Moves a content rect in its parent's space from three sources: pointer drags, wheel steps and
 * normalized positions set by code. OnBeginDrag records the start points that OnDrag measures
 * from, so OnDrag and OnEndDrag do nothing until it has run. LateUpdate springs or glides the
 * content while no drag is active, measures the drag speed that the glide later uses, and raises
 * onValueChanged. CalculateOffset decides how far a position is past an end, and
 * SetContentPosition applies the result. The pointer, the viewport and the content are compared in
 * the content parent's coordinates.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (this object's rect
/// when not set), horizontally by default. At the ends it is elastic, clamped or free; after a release it
/// keeps gliding with <see cref="inertia"/>. Everything runs in real time, so it scrolls in a paused game.
/// <see cref="onBeginDrag"/>, <see cref="onDrag"/> and <see cref="onEndDrag"/> report the press position and
/// the current (at the end: release) position in screen pixels, e.g. to snap a carousel to a page.
/// Content is positioned through its anchoredPosition, so it should be a child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the spring takes to bring overstretched content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public UIEvent<Vector2> onValueChanged = new();
    public UIEvent<DragInfo> onBeginDrag = new();
    public UIEvent<DragInfo> onDrag = new();
    public UIEvent<DragInfo> onEndDrag = new();

    /// <summary>
    /// Parent units per second. Measured during a drag, consumed by the glide and used as the
    /// spring's state in LateUpdate.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    /// <summary>
    /// Content position when the drag began. OnDrag adds the whole pointer travel to it, so a
    /// position set by other code during the drag is replaced at the next OnDrag.
    /// </summary>
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    /// <summary>
    /// NaN marks that nothing has been reported yet; it differs from any value, so the first
    /// LateUpdate stores a baseline without raising an event.
    /// </summary>
    private Vector2 _reportedNormalized = new(float.NaN, float.NaN);
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public RectTransform Viewport => viewport.Exists() ? viewport : RectTransform;

    public bool IsDragging => _dragging;

    /// <summary>Glide speed in the content's parent units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // Takes effect in the next LateUpdate outside a drag; with inertia off it is reset to zero
        // there unless the elastic spring is pulling that axis.
        set => _velocity = value;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>0 shows the content's left end, 1 its right end (outside 0..1 while overstretched).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    protected internal override void OnDisable()
    {
        // Ends a drag in progress without raising onEndDrag, since a later OnEndDrag returns
        // early.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!content.Exists())
            return;
        _dragging = true;
        _velocity = Vector2.Zero;
        // Measured from the press position rather than the current one, so the content also covers
        // the distance the pointer moved before the drag was recognised.
        ToContentParent(e.PressPosition, out _pointerStart);
        _contentStart = content.anchoredPosition;
        // Keeps the first speed measurement from including movement made before the drag.
        _previousPosition = _contentStart;
        onBeginDrag.Invoke(new DragInfo(e.PressPosition, e.Position, e.Delta));
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !content.Exists())
            return;
        if (ToContentParent(e.Position, out var local))
        {
            // Total travel since the press, not a per-event step, so the rubber resistance below
            // is not applied on top of itself.
            Vector2 delta = Mask(local - _pointerStart);
            Vector2 position = _contentStart + delta;
            // The bounds reflect where the content is now, so the candidate position is passed as
            // a difference from it.
            Vector2 offset = CalculateOffset(position - content.anchoredPosition);
            position += offset;
            if (movementType == MovementType.Elastic)
            {
                // Position now sits exactly at the end; a reduced overshoot is put back. Pulling
                // 100 units past the end of a 100-unit view shows about 35.5.
                var view = ViewBounds().Size;
                if (offset.X != 0f)
                    position.X -= Rubber(offset.X, view.X);
                if (offset.Y != 0f)
                    position.Y -= Rubber(offset.Y, view.Y);
            }
            SetContentPosition(position);
        }
        onDrag.Invoke(new DragInfo(e.PressPosition, e.Position, e.Delta));
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging)
            return;
        // The velocity is kept, which is what lets LateUpdate carry on with a glide.
        _dragging = false;
        onEndDrag.Invoke(new DragInfo(e.PressPosition, e.Position, e.Delta));
    }

    public void OnScroll(PointerEventData e)
    {
        if (!content.Exists())
            return;
        // Y is flipped, so a positive wheel Y moves the content towards negative Y and brings its
        // upper part into view.
        Vector2 d = new(e.ScrollDelta.X, -e.ScrollDelta.Y);
        // With a single scroll axis, the dominant wheel direction drives it whichever way it
        // points. A wheel delta of (0, 1) on a horizontal view moves the content by -40 in X at
        // the default sensitivity.
        if (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X))
            d = new Vector2(d.Y, 0f);
        if (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y))
            d = new Vector2(0f, d.X);
        Vector2 position = content.anchoredPosition + Mask(d) * scrollSensitivity;
        // Wheel steps stop at the ends even in Elastic mode; only drags and glides overstretch.
        if (movementType != MovementType.Unrestricted)
            position += CalculateOffset(position - content.anchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (!content.Exists())
            return;
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // A zero dt is excluded because nothing can advance, and the speed measurement further
        // down divides by it.
        if (dt > 0f && !_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? horizontal : vertical))
                {
                    // Clears speed on a locked axis, otherwise it would keep this block running
                    // every frame.
                    Set(ref _velocity, axis, 0f);
                    continue;
                }
                float off = Get(offset, axis);
                float speed = Get(_velocity, axis);
                float p = Get(position, axis);
                // Past an end the spring takes over from the glide, even with inertia off. It
                // inherits the current speed, so a fast glide runs on a little before it turns
                // back.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    var v3 = new Vector3(speed, 0f, 0f);
                    p = MathX.SmoothDamp(new Vector3(p, 0f, 0f), new Vector3(p + off, 0f, 0f), ref v3, elasticity, dt).X;
                    speed = MathF.Abs(v3.X) < 1f ? 0f : v3.X;
                }
                else if (inertia)
                {
                    // The power of dt makes the decay independent of frame rate: at 0.135, a speed
                    // of 1000 falls to 135 after one second, however many frames that took. The
                    // clamp stops a rate above 1 from accelerating the content.
                    speed *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    // The decay alone never reaches zero, so speeds under one unit per second are
                    // cut off to let the content rest.
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                Set(ref position, axis, p);
                Set(ref _velocity, axis, speed);
            }
            // The glide may have stepped past an end; this pulls the new position back before it
            // is applied.
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            Vector2 measured = (content.anchoredPosition - _previousPosition) / dt;
            // Smooths the speed over several frames: a 0.02 s frame moves it 20% towards the
            // measured value, and frames of 0.1 s or more take it outright. Holding still before
            // release therefore lets the speed fade, and little glide follows.
            _velocity = Vector2.Lerp(_velocity, measured, Math.Clamp(dt * 10f, 0f, 1f));
        }
        _previousPosition = content.anchoredPosition;

        // Compared once per frame after all movement, so drags, wheel, glide, setters and size
        // changes share one event, raised at most once a frame.
        var normalized = NormalizedPosition;
        if (normalized != _reportedNormalized)
        {
            bool first = float.IsNaN(_reportedNormalized.X);
            _reportedNormalized = normalized;
            if (!first)
                onValueChanged.Invoke(normalized);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        // Callers must have checked that content exists. An unchanged position skips both the
        // write and the layout call.
        if (content!.anchoredPosition == position)
            return;
        content.anchoredPosition = position;
        content.EnsureLayout();
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    /// <summary>How far the content must move to cover the view (0 when it does), if moved by delta first.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || !content.Exists())
            return Vector2.Zero;
        var view = ViewBounds();
        var bounds = ContentBounds(view);
        // For a view of 0 to 100 and content from -50 to 150, a delta of 70 puts the left edge at
        // 20, giving an offset of -20. ContentBounds makes the content at least as large as the
        // view, so correcting one edge does not uncover the other.
        Vector2 min = bounds.Min + delta, max = bounds.Max + delta;
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > view.XMin)
                offset.X = view.XMin - min.X;
            else if (max.X < view.XMax)
                offset.X = view.XMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > view.YMin)
                offset.Y = view.YMin - min.Y;
            else if (max.Y < view.YMax)
                offset.Y = view.YMax - max.Y;
        }
        return offset;
    }

    /// <summary>Resistance when pulled past an end: follows the finger less and less, never more than the view's size.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (viewSize <= 0f)
            return overshoot;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }

    private float GetNormalized(int axis)
    {
        if (!content.Exists())
            return 0f;
        var view = ViewBounds();
        var bounds = ContentBounds(view);
        float viewMin = Get(view.Min, axis), viewSize = Get(view.Size, axis);
        float min = Get(bounds.Min, axis), size = Get(bounds.Size, axis);
        // Content that fits has no range to divide by, so the result is just 1 when it is shifted
        // towards the negative side and 0 otherwise.
        if (size <= viewSize + 1e-4f)
            return viewMin > min + 1e-4f ? 1f : 0f;
        // With a view of 0 to 100 and content from -50 to 150, this is 50 / 100 = 0.5.
        return (viewMin - min) / (size - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!content.Exists())
            return;
        var view = ViewBounds();
        var bounds = ContentBounds(view);
        float viewMin = Get(view.Min, axis), viewSize = Get(view.Size, axis);
        float min = Get(bounds.Min, axis), size = Get(bounds.Size, axis);
        if (size <= viewSize)
            return;
        // Values are clamped, so this cannot overstretch. In the same example, 0.25 gives a target
        // edge of -25, and the content moves by +25 from -50.
        float targetMin = viewMin - Math.Clamp(value, 0f, 1f) * (size - viewSize);
        var pos = content.anchoredPosition;
        Set(ref pos, axis, Get(pos, axis) + targetMin - min);
        // Stops both axes, even though only one is being set, so a running glide does not carry
        // the content away from the requested place.
        _velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    /// <summary>The viewport's rect in the space the content moves in (the content's parent).</summary>
    private Rect ViewBounds()
    {
        var vp = Viewport;
        var parent = content!.Transform.Parent;
        // For a direct child the viewport's local rect is already in the right space, which avoids
        // the matrix inversions below.
        if (parent == vp.Transform)
            return vp.LocalRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        vp.GetWorldCorners(corners);
        // Starts inverted so the first corner sets both ends. A viewport rotated relative to the
        // parent yields the axis-aligned box around it.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            ToContentParent(new Vector2(corners[i].X, corners[i].Y), out var p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>The content's rect, grown to the view's size (about its pivot) when it is smaller.</summary>
    private Rect ContentBounds(Rect view)
    {
        var r = content!.Rect;
        Vector2 min = r.Min, max = r.Max;
        Vector2 excess = view.Size - r.Size;
        var pivot = content.pivot;
        // Growing about the pivot decides where short content rests: 60 units in a 100-unit view
        // grow by 40 on the right with pivot 0, or by 20 on each side with pivot 0.5.
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>
    /// Treats screen pixels as world X and Y at Z = 0. Returns false when the parent's matrix
    /// cannot be inverted, for example with a zero scale, and OnDrag then leaves the content where
    /// it is.
    /// </summary>
    private bool ToContentParent(Vector2 screen, out Vector2 local)
    {
        var parent = content!.Transform.Parent;
        if (parent is null)
        {
            local = screen;
            return true;
        }
        if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
            v.X = x;
        else
            v.Y = x;
    }
}
