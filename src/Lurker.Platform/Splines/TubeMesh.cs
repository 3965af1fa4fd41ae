using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Splines;

/// <summary>
/// Keeps a tube <see cref="Mesh"/> in step with a spline component (its own object's, unless another
/// is referenced). It rebuilds in LateUpdate when the spline, its settings or this object's transform
/// changed, so every edit made during a frame costs one rebuild; <see cref="RebuildImmediate"/> builds
/// at once. The mesh is in this object's local space, ready to draw with its transform.
/// </summary>
public sealed class TubeMesh : Behaviour
{
    public SplineComponent? spline;
    public int sides = 12;
    public int samplesPerSegment = 1;
    public float radius = 0.5f;
    public bool capStart = true;
    public bool capEnd = true;
    public Vector2 uvScale = Vector2.One;

    private readonly TubeMeshGenerator _generator = new();
    private readonly Mesh _mesh = new();
    private Spline? _builtSpline;
    private int _builtSplineVersion;
    private int _builtTransformVersion;
    private bool _dirty = true;

    public Mesh Mesh => _mesh;

    /// <summary>Radius multiplier from the fraction of the length (0 at the first point, 1 at the tip).</summary>
    public Func<float, float>? Taper
    {
        get => _generator.Taper;
        set
        {
            _generator.Taper = value;
            _dirty = true;
        }
    }

    /// <summary>Forces a rebuild at the next LateUpdate (e.g. after changing what the taper reads).</summary>
    public void MarkDirty() => _dirty = true;

    protected internal override void Awake()
    {
        spline ??= GetComponent<SplineComponent>();
        _mesh.Name = Name + " tube";
    }

    protected internal override void LateUpdate()
    {
        if (NeedsRebuild())
            RebuildImmediate();
    }

    /// <summary>Sizes the tube for a curve of up to <paramref name="points"/> points at the present settings.</summary>
    public void Reserve(int points)
    {
        // Settings taken here are not built yet: the next LateUpdate must still rebuild.
        if (SettingsChanged())
            _dirty = true;
        ApplySettings();
        _generator.Reserve(points, _mesh);
    }

    public void RebuildImmediate()
    {
        ApplySettings();
        Spline? source = spline.Exists() ? spline.Spline : null;
        if (source is null)
        {
            _mesh.Clear();
        }
        else
        {
            Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
            _generator.Build(source, _mesh, toLocal);
            _builtSplineVersion = source.Version;
        }
        _builtSpline = source;
        _builtTransformVersion = Transform.Version;
        _dirty = false;
    }

    private bool NeedsRebuild()
    {
        Spline? source = spline.Exists() ? spline.Spline : null;
        return _dirty
               || !ReferenceEquals(source, _builtSpline)
               || (source is not null && source.Version != _builtSplineVersion)
               || Transform.Version != _builtTransformVersion
               || SettingsChanged();
    }

    private bool SettingsChanged() =>
        _generator.Sides != Math.Max(3, sides)
        || _generator.SamplesPerSegment != Math.Max(1, samplesPerSegment)
        || _generator.Radius != radius
        || _generator.CapStart != capStart
        || _generator.CapEnd != capEnd
        || _generator.UvScale != uvScale;

    private void ApplySettings()
    {
        // Out-of-range values from a template are clamped rather than thrown at the frame loop.
        _generator.Sides = Math.Max(3, sides);
        _generator.SamplesPerSegment = Math.Max(1, samplesPerSegment);
        _generator.Radius = radius;
        _generator.CapStart = capStart;
        _generator.CapEnd = capEnd;
        _generator.UvScale = uvScale;
    }
}
