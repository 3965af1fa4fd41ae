using Mesh = Lurker.Platform.Rendering.Mesh;

namespace Lurker.Desktop.Rendering;

/// <summary>
/// GPU copies of the meshes being drawn, uploaded on first use and again whenever the mesh's version
/// moves. Copies of meshes that were destroyed or have not been drawn for a while are freed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEvery = 600;
    private const int ForgetAfter = 1200;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly UploadScratch _scratch;
    private readonly List<Mesh> _doomed = new();
    private int _lastId;

    public MeshCache(UploadScratch scratch) => _scratch = scratch;

    public int Count => _meshes.Count;

    /// <summary>Uploads done since the renderer started (the bench and tests watch it).</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(++_lastId);
            _meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            gpu.Upload(mesh, _scratch);
            Uploads++;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEvery != 0)
            return;
        foreach (var pair in _meshes)
            if (!pair.Key.IsAlive || frame - pair.Value.LastUsedFrame > ForgetAfter)
                _doomed.Add(pair.Key);
        foreach (var mesh in _doomed)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            gpu.Dispose();
        _meshes.Clear();
    }
}
