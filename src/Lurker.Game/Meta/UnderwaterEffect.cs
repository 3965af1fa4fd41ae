using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>
/// The underwater look: after the camera has drawn, the picture goes to the screen through a pass that
/// tints it sea blue, sways it gently and plays caustic light over it.
/// </summary>
public sealed class UnderwaterEffect : Behaviour
{
    public const string ShaderName = "Underwater";
    public const string WaveStrength = "waveStrength";
    public const string CausticStrength = "causticStrength";
    public const string CausticScale = "causticScale";
    public const string TintStrength = "tintStrength";

    [Serialized] private Material? _mat;
    [Serialized] private bool _enableEditMode;

    private ScreenPass? _pass;

    public Material? Material { get => _mat; set => _mat = value; }

    /// <summary>Kept for the data; the pass looks the same however it is being edited.</summary>
    public bool EnableEditMode { get => _enableEditMode; set => _enableEditMode = value; }

    /// <summary>The look the castle scene uses: a soft blue-green tint, a slow sway and bright ripples near the surface.</summary>
    public static Material CreateMaterial()
    {
        var m = new Material("Underwater") { color = new Color(0.72f, 0.93f, 1f), emission = new Color(0.02f, 0.1f, 0.2f) };
        m.SetFloat(WaveStrength, 0.0025f);
        m.SetFloat(CausticStrength, 0.16f);
        m.SetFloat(CausticScale, 7f);
        m.SetFloat(TintStrength, 0.35f);
        return m;
    }

    protected override void OnEnable()
    {
        _pass ??= GameObject.GetComponent<ScreenPass>() ?? GameObject.AddComponent<ScreenPass>();
        _pass.material = _mat ??= CreateMaterial();
        _pass.shader = ShaderName;
        _pass.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_pass.Exists())
            _pass!.Enabled = false;
    }
}
