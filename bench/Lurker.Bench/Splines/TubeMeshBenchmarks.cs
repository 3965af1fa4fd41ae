using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Rendering;
using Lurker.Platform.Splines;

namespace Lurker.Bench.Splines;

/// <summary>The arm's per-frame cost: a full tube rebuild, and growing the spline by a point then rebuilding.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TubeMeshBenchmarks
{
    private const int PointCount = 750;
    private const int GrowFrom = 700;
    private const int GrowTo = 800;

    private readonly Spline _spline = new();
    private readonly Spline _growing = new();
    private readonly Mesh _mesh = new();
    private readonly Mesh _growingMesh = new();
    private readonly TubeMeshGenerator _generator = new() { Sides = 12, Taper = static t => 1f - 0.7f * t };
    private SplinePoint[] _points = Array.Empty<SplinePoint>();
    private int _next;

    [Params(1, 2)]
    public int SamplesPerSegment { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _points = new SplinePoint[GrowTo + 1];
        for (int i = 0; i < _points.Length; i++)
        {
            float a = i * 0.05f;
            _points[i] = new SplinePoint(new Vector3(MathF.Cos(a) * 4f, MathF.Sin(a * 0.7f), i * 0.08f), 1f - 0.5f * i / GrowTo);
        }
        _generator.SamplesPerSegment = SamplesPerSegment;
        _spline.SetPoints(_points.AsSpan(0, PointCount));
        _generator.Build(_spline, _mesh);
        _growing.SetPoints(_points.AsSpan(0, GrowFrom));
    }

    /// <summary>Every point moved (the whole arm replaced by a shifted copy), then a full rebuild.</summary>
    [Benchmark]
    public int RebuildAfterReplacingAllPoints()
    {
        _spline.SetPoints(_points.AsSpan(_next++ & 1, PointCount));
        _generator.Build(_spline, _mesh);
        return _mesh.VertexCount;
    }

    /// <summary>Only the tip moved: the spline updates its tail, the tube is rebuilt in full.</summary>
    [Benchmark]
    public int RebuildAfterMovingTheTip()
    {
        _spline.SetPointPosition(PointCount - 1, _points[PointCount - 1 - (_next++ & 1)].Position);
        _generator.Build(_spline, _mesh);
        return _mesh.VertexCount;
    }

    /// <summary>
    /// The arm grows by one point: append, then rebuild. It cycles from 700 to 800 points (about 750 on
    /// average); the one reset in a hundred calls is a full rebuild.
    /// </summary>
    [Benchmark]
    public int AppendOnePointAndRebuild()
    {
        if (_growing.Count >= GrowTo)
            _growing.SetPoints(_points.AsSpan(0, GrowFrom));
        _growing.Add(_points[_growing.Count]);
        _generator.Build(_growing, _growingMesh);
        return _growingMesh.VertexCount;
    }
}
