using System.Numerics;
using Raylib_cs;

namespace Lurker.Desktop.Rendering;

/// <summary>The per-instance model matrices of a frame, uploaded once and then pointed into batch by batch.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int Stride = 64;
    private Matrix4x4[] _matrices = new Matrix4x4[1024];
    private uint _vbo;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public int Add(in Matrix4x4 model)
    {
        if (Count == _matrices.Length)
            Array.Resize(ref _matrices, _matrices.Length * 2);
        _matrices[Count] = model;
        return Count++;
    }

    public void Upload()
    {
        if (Count == 0)
            return;
        fixed (Matrix4x4* p = _matrices)
        {
            if (_vbo == 0 || Count > _capacity)
            {
                if (_vbo != 0)
                    Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = _matrices.Length;
                _vbo = Rlgl.LoadVertexBuffer(p, _capacity * Stride, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, p, Count * Stride, 0);
            }
        }
    }

    /// <summary>
    /// Points the mesh's instance inputs at matrices [first, ...). The matrices go up as stored: a
    /// row-vector matrix read column by column is its transpose, which is what GLSL wants.
    /// </summary>
    public void Bind(GpuMesh mesh, int location, int first)
    {
        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.EnableVertexBuffer(_vbo);
        bool fresh = mesh.InstanceLocation != location;
        for (int k = 0; k < 4; k++)
        {
            uint slot = (uint)(location + k);
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, Stride, first * Stride + k * 16);
            if (fresh)
            {
                Rlgl.EnableVertexAttribute(slot);
                Rlgl.SetVertexAttributeDivisor(slot, 1);
            }
        }
        mesh.InstanceLocation = location;
    }

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
