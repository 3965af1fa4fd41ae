using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view in screen space. A root canvas covers the screen; with a
/// <see cref="CanvasScaler"/> its children are laid out in reference units and scaled to pixels, so the
/// layout holds at any window size. Canvases draw in <see cref="sortingOrder"/> (higher on top; equal
/// orders in the order they were enabled). A canvas inside another draws as part of it unless
/// <see cref="overrideSorting"/> gives it its own place in the order. Disabling the component hides its tree.
/// Enabling a canvas installs the <see cref="EventSystem"/> in the running loop if it is not there yet.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public bool overrideSorting;

    internal int EnableOrder;
    private RectTransform? _rect;
    private UIWorld? _world;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels per reference unit (1 without a scaler).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The nearest canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                    return c;
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>Draws as its own batch in the canvas order (a root, or a nested canvas with its own order).</summary>
    internal bool IsSortRoot => overrideSorting || IsRootCanvas;

    protected internal override void Awake() => RectTransform.DrivingCanvas = this;

    protected internal override void OnEnable()
    {
        RectTransform.DrivingCanvas = this;
        _world = UIWorld.Current;
        _world.Add(this);
        EventSystem.EnsureInstalled();
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    /// <summary>Lays out the whole tree now (it also happens every frame and on every read of a rect).</summary>
    public void UpdateLayout() => RectTransform.RefreshTree();

    internal void DriveRootRect(RectTransform rt)
    {
        float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(w, h) : 1f;
        ScaleFactor = scale;
        float z = Transform.Position.Z;
        rt.Drive(new Vector2(w / scale, h / scale), new Vector3(rt.pivot.X * w, rt.pivot.Y * h, z), scale);
    }
}
