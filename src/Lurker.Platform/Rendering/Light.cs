using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// A directional light shining along its transform's forward. The backend lights the scene with the
/// first enabled one plus <see cref="RenderSettings.ambientLight"/>.
/// </summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>The light the scene is drawn with, or null for ambient only.</summary>
    public static Light? Main
    {
        get
        {
            var lights = RenderRegistry.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Existing?.Lights.Remove(this);
}
