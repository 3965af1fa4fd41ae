/*
 * Adds up the triangles of all the scene's renderers at intervals and rewrites the label only when
 * the sum differs from the last one written.
 */
using System.Globalization;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Designer;

/// <summary>How many triangles the scene draws, recounted every <see cref="updateTime"/> seconds.</summary>
public sealed class TrisCount : Behaviour
{
    public Text? label;
    public float updateTime = 1f;
    /// <summary>
    /// Starts far beyond updateTime so that the first Update counts at once.
    /// </summary>
    public float updateTimer = 10000f;

    /// <summary>
    /// No sum can be -1, so even a first count of zero reaches the label.
    /// </summary>
    private long _shown = -1;

    public long Triangles { get; private set; }

    protected override void Update()
    {
        updateTimer += Time.DeltaTime;
        if (updateTimer < updateTime)
            return;
        updateTimer = 0f;
        Recount();
    }

    /// <summary>Sums the triangles of every mesh drawn in the scene.</summary>
    public void Recount()
    {
        long sum = 0;
        int count = RenderScene.RendererCount;
        for (int i = 0; i < count; i++)
        {
            var mesh = RenderScene.GetRenderer(i).Mesh;
            // Three indices make one triangle; a mesh shared by two renderers counts twice.
            if (mesh is not null)
                sum += mesh.IndexCount / 3;
        }
        Triangles = sum;
        if (sum == _shown || label is null)
            return;
        _shown = sum;
        label.text = sum.ToString(CultureInfo.InvariantCulture) + " Tris";
    }
}
