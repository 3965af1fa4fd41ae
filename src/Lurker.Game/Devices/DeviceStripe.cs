using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// The colour band a plate shares with what it drives, so the player sees which plate opens which door. A bar or a
/// frame of bars in the object's own frame; it glows brighter while its device is on.
/// </summary>
public sealed class DeviceStripe : Behaviour
{
    public Color color = new(1f, 0.55f, 0.15f);
    /// <summary>Centre of the stripe in the object's frame.</summary>
    public Vector3 position = new(0f, 0.05f, 0f);
    /// <summary>Size of the bar, or of the rectangle the frame runs round.</summary>
    public Vector3 size = new(1f, 0.03f, 0.12f);
    /// <summary>Four bars round the rectangle instead of one bar.</summary>
    public bool frame;
    public float thickness = 0.12f;
    public float glowOff = 0.25f;
    public float glowOn = 0.6f;

    private Material? _material;
    private bool _lit;

    public bool IsLit => _lit;

    protected override void Awake()
    {
        _material = new Material("Stripe " + color.ToHex()) { color = color, lit = true, emission = color * glowOff };
        if (!frame)
        {
            Bar("Stripe", position, size);
            return;
        }
        float t = thickness, h = size.Y;
        Bar("Stripe N", position + new Vector3(0f, 0f, (size.Z - t) * 0.5f), new Vector3(size.X, h, t));
        Bar("Stripe S", position - new Vector3(0f, 0f, (size.Z - t) * 0.5f), new Vector3(size.X, h, t));
        Bar("Stripe E", position + new Vector3((size.X - t) * 0.5f, 0f, 0f), new Vector3(t, h, size.Z - 2f * t));
        Bar("Stripe W", position - new Vector3((size.X - t) * 0.5f, 0f, 0f), new Vector3(t, h, size.Z - 2f * t));
    }

    public void SetLit(bool lit)
    {
        _lit = lit;
        if (_material is not null)
            _material.emission = color * (lit ? glowOn : glowOff);
    }

    private void Bar(string name, Vector3 at, Vector3 scale)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Decor };
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Cube;
        obj.AddComponent<MeshRenderer>().material = _material;
    }
}
