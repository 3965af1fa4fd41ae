using System.Numerics;
using System.Runtime.InteropServices;

namespace Lurker.Desktop.Rendering;

/// <summary>One interleaved vertex as the GPU reads it: 36 bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Size = 36;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    /// <summary>RGBA bytes, red in the lowest byte.</summary>
    public uint Color;
}
