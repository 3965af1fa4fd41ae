using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Draws the arm: a spline whose points mirror the body points, and the tube built along it, tapering
/// to the end. The edits keep the curve in step with the body; moving or removing a middle point
/// carries every later point along, which is what lets a twine wrapped about a human follow the pull.
/// Edits work in place on the spline, so a frame of growth or pull allocates nothing, and the tube is
/// rebuilt once at the end of any frame that changed the curve (before it is drawn), however many
/// edits the frame made.
/// </summary>
public sealed class TentacleDrawer : Component
{
    public SplineComponent? spline;
    public TubeMesh? meshBuilder;
    /// <summary>Stretch the texture along the curve in proportion to its length.</summary>
    public bool scaleUV;

    /// <summary>Tube radius where the arm leaves the portal.</summary>
    public float baseRadius = 0.16f;
    /// <summary>Radius at the very end.</summary>
    public float endRadius = 0.05f;
    /// <summary>How far from the end the taper starts, in world units.</summary>
    public float taperLength = 2.5f;

    public TentacleSkin skin = new();

    /// <summary>The colour the end turns towards as the arm nears its length limit.</summary>
    public Color strainColor = Color.FromHex("#FF2A1F");
    /// <summary>How far back from the end the warning colour reaches, in world units.</summary>
    public float strainReach = 4f;
    /// <summary>Share of the length limit at which the end starts to redden.</summary>
    public float strainOnset = 0.6f;

    private float startLength;
    private bool _prepared;
    private Spline _curve = new();
    private float[] _arc = new float[64];
    private int _lengthVersion = -1;
    private float _length;
    private Func<float, float>? _taper;
    private float _strain;
    private int _tintedFrom = int.MaxValue;

    /// <summary>How red the end is now, 0 to 1.</summary>
    public float Strain => _strain;

    /// <summary>The curve; its points are in world space.</summary>
    public Spline Computer => _curve;

    public int PointCount => _curve.Count;

    /// <summary>The curve's length when the drawer woke.</summary>
    public float StartLength => startLength;

    protected override void Awake() => Prepare();

    /// <summary>Reads the authored shape and sets up the tube; the arm calls it when it wakes before its look does.</summary>
    internal void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        spline ??= GetComponent<SplineComponent>();
        if (spline is null)
        {
            Log.Warning("TentacleDrawer on '{0}' has no spline", Name);
            return;
        }
        FillFromAuthoredShape(spline);
        _curve = spline.Spline;
        meshBuilder ??= spline.GetComponent<TubeMesh>();
        if (meshBuilder is not null)
        {
            meshBuilder.spline = spline;
            meshBuilder.radius = baseRadius;
            _taper = TaperAt;
            meshBuilder.Taper = _taper;
        }
        Repaint(0);
        RebuildNow();
        startLength = CurrentLength();
    }

    /// <summary>Sizes the curve, the colour table and the tube for the longest body, so growing to it allocates nothing.</summary>
    public void Reserve(int points)
    {
        _curve.Reserve(points);
        if (_arc.Length < points)
            Array.Resize(ref _arc, points);
        meshBuilder?.Reserve(points);
    }

    public void AddPoint(Vector3 position)
    {
        int index = _curve.Count;
        _curve.SetPoint(index, new SplinePoint(position));
        Repaint(index);
        ApplyStrain();
        UpdateUVScale();
    }

    /// <summary>Copies the body points' positions onto the curve, as far as both reach; the tube catches up at the end of the frame.</summary>
    public void SyncPoints(IReadOnlyList<SceneObject> colliders)
    {
        int count = Math.Min(colliders.Count, _curve.Count);
        for (int i = 0; i < count; i++)
            _curve.SetPointPosition(i, colliders[i].Transform.Position);
    }

    /// <summary>Makes the curve exactly the body: one point per body point (a new look after a skin change).</summary>
    public void MatchPoints(IReadOnlyList<SceneObject> colliders)
    {
        while (_curve.Count > colliders.Count)
            _curve.RemoveLast();
        for (int i = 0; i < colliders.Count; i++)
        {
            Vector3 p = colliders[i].Transform.Position;
            if (i < _curve.Count)
                _curve.SetPointPosition(i, p);
            else
                _curve.SetPoint(i, new SplinePoint(p));
        }
        Repaint(0);
        _tintedFrom = int.MaxValue;
        ApplyStrain();
        UpdateUVScale();
    }

    public void RemoveLastPoint()
    {
        if (_curve.Count == 0)
            return;
        _curve.RemoveLast();
        ApplyStrain();
        UpdateUVScale();
    }

    /// <summary>Drops one point; the points after it close the gap, keeping their shape. Point 0 is never removed.</summary>
    public void RemovePointAt(int index)
    {
        if (index == 0)
        {
            Log.Error("try to remove zero point");
            return;
        }
        Vector3 shift = _curve.GetPointPosition(index - 1) - _curve.GetPointPosition(index);
        for (int i = index + 1; i < _curve.Count; i++)
            _curve.SetPointPosition(i, _curve.GetPointPosition(i) + shift);
        _curve.RemoveAt(index);
        RemoveArc(index);
        ApplyStrain();
    }

    /// <summary>Moves one point and every later point by the same vector.</summary>
    public void SetPointPosition(int index, Vector3 position)
    {
        Vector3 shift = position - _curve.GetPointPosition(index);
        for (int i = index; i < _curve.Count; i++)
            _curve.SetPointPosition(i, _curve.GetPointPosition(i) + shift);
        UpdateUVScale();
    }

    /// <summary>Replaces every point by one at the given position (the rest shape regrows from it).</summary>
    public void ResetTo(Vector3 position)
    {
        _curve.Clear();
        _curve.SetPoint(0, new SplinePoint(position));
        Repaint(0);
        _tintedFrom = int.MaxValue;
        ApplyStrain();
        UpdateUVScale();
    }

    /// <summary>
    /// How much of the length limit is drawn out (0 to 1 and beyond): past <see cref="strainOnset"/> the
    /// end reddens, fully at the limit, so a player sees the arm is about to let go.
    /// </summary>
    public void SetStrain(float lengthFraction)
    {
        float k = MathX.InverseLerp(strainOnset, 1f, lengthFraction);
        k = k * k * (3f - 2f * k);
        if (k == _strain)
            return;
        _strain = k;
        ApplyStrain();
    }

    public float CurrentLength() => _curve.Count > 1 ? (float)_curve.CalculateLength() : 0f;

    /// <summary>Builds the tube at once, for a caller that reads the mesh before the frame ends.</summary>
    public void RebuildNow() => meshBuilder?.RebuildImmediate();

    private void UpdateUVScale()
    {
        if (!scaleUV || meshBuilder is null || startLength <= 0f)
            return;
        meshBuilder.uvScale = new Vector2(meshBuilder.uvScale.X, CurrentLength() / startLength);
    }

    // The authored shape is turned into world points here rather than waiting for the spline's own
    // Awake, so the arm can read its rest shape whatever order its parts wake in.
    private static void FillFromAuthoredShape(SplineComponent component)
    {
        var curve = component.Spline;
        if (curve.Count > 0 || component.points is null)
            return;
        for (int i = 0; i < component.points.Length; i++)
            curve.Add(component.Transform.TransformPoint(component.points[i]));
    }

    /// <summary>Colours points from <paramref name="from"/> on by their distance along the body, so the rings stay put as it grows.</summary>
    private void Repaint(int from)
    {
        int count = _curve.Count;
        if (_arc.Length < count)
            Array.Resize(ref _arc, Math.Max(count, _arc.Length * 2));
        for (int i = from; i < count; i++)
        {
            _arc[i] = i == 0 ? 0f : _arc[i - 1] + Vector3.Distance(_curve.GetPointPosition(i - 1), _curve.GetPointPosition(i));
            var point = _curve.GetPoint(i);
            _curve.SetPoint(i, point with { Color = skin.ColorAt(_arc[i]) });
        }
    }

    /// <summary>Repaints the points near the end with the warning colour, and any painted before that are no longer near it.</summary>
    private void ApplyStrain()
    {
        int count = _curve.Count;
        if (count == 0 || (_strain <= 0f && _tintedFrom >= count))
        {
            _tintedFrom = int.MaxValue;
            return;
        }
        float endArc = _arc[count - 1];
        int start = count - 1;
        while (start > 0 && endArc - _arc[start - 1] < strainReach)
            start--;
        for (int i = Math.Min(start, _tintedFrom); i < count; i++)
        {
            var color = skin.ColorAt(_arc[i]);
            float fromEnd = endArc - _arc[i];
            if (_strain > 0f && fromEnd < strainReach)
            {
                // Strong over most of the reach, so it shows on the thicker body and not only on the thin end.
                float d = fromEnd / strainReach;
                color = Color.LerpUnclamped(color, strainColor, _strain * (1f - d * d));
            }
            var point = _curve.GetPoint(i);
            if (point.Color != color)
                _curve.SetPoint(i, point with { Color = color });
        }
        _tintedFrom = _strain > 0f ? start : int.MaxValue;
    }

    private void RemoveArc(int index)
    {
        int count = _curve.Count;
        if (index <= count)
            Array.Copy(_arc, index + 1, _arc, index, Math.Max(0, count - index));
    }

    private float TaperAt(float fraction)
    {
        if (_curve.Version != _lengthVersion)
        {
            _length = CurrentLength();
            _lengthVersion = _curve.Version;
        }
        float fromEnd = (1f - fraction) * _length;
        float ratio = baseRadius > 0f ? endRadius / baseRadius : 1f;
        // A short arm keeps a full body: the taper never takes more than the last part of its length.
        float span = MathF.Min(taperLength, _length * 0.4f);
        float k = span > 0f ? MathX.Clamp01(fromEnd / span) : 1f;
        k = k * k * (3f - 2f * k);
        // A long arm also thins a little along its whole run, so it never reads as a hose.
        float run = 1f - 0.18f * fraction * MathX.Clamp01(_length / 10f);
        float radius = (ratio + (1f - ratio) * k) * run;
        // The very end is rounded off like a fingertip rather than cut flat.
        float dome = baseRadius > 0f ? MathF.Min(endRadius * 2.5f, _length * 0.3f) : 0f;
        if (dome > 0f && fromEnd < dome)
        {
            float x = 1f - fromEnd / dome;
            radius *= MathF.Sqrt(MathF.Max(0.04f, 1f - x * x));
        }
        return radius;
    }
}
