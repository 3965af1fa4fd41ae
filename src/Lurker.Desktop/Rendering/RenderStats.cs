namespace Lurker.Desktop.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Objects;
    public int Culled;
    public int Triangles;
    public int Particles;
    public int Lines;
    /// <summary>Time spent gathering and sorting what to draw.</summary>
    public double CollectMilliseconds;
    /// <summary>Time spent handing the draws to the GPU driver (a software driver does its vertex work here).</summary>
    public double SubmitMilliseconds;
}
