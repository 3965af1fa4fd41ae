using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.UI;

/// <summary>A reusable list of triangles (three vertices each) that a graphic fills for drawing.</summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[64];
    private int _count;

    public int VertexCount => _count;
    public int TriangleCount => _count / 3;
    public ReadOnlySpan<UIVertex> Vertices => new(_vertices, 0, _count);

    public void Clear() => _count = 0;

    public void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c)
    {
        if (_count + 3 > _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_count++] = a;
        _vertices[_count++] = b;
        _vertices[_count++] = c;
    }

    /// <summary>Corners counter-clockwise from bottom left.</summary>
    public void AddQuad(in UIVertex bl, in UIVertex br, in UIVertex tr, in UIVertex tl)
    {
        AddTriangle(bl, br, tr);
        AddTriangle(bl, tr, tl);
    }

    /// <summary>Screen area covered, counting overlaps twice (tests use it to check fills).</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < _count; i += 3)
        {
            Vector2 a = _vertices[i].Position, b = _vertices[i + 1].Position, c = _vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    internal static UIVertex V(Vector2 p, Vector2 uv, Color c) => new(p, uv, c);
}
