using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>
/// The gauge of length left: its material's "_Progress" is 1 − length ÷ maxLenght (1 at rest, just
/// below 0 at the moment of over-stretching); the image shows it as a fill.
/// </summary>
public sealed class TentacleLenghtDisplay : Behaviour
{
    public const string ProgressProperty = "_Progress";

    public Image? image;
    public Material? material;

    private Action<float, float>? _onChange;

    public float Progress => material?.GetFloat(ProgressProperty) ?? 1f;

    protected override void Awake()
    {
        material ??= new Material("Tentacle Length Gauge");
        Set(1f);
    }

    protected override void OnEnable()
    {
        _onChange ??= OnChangeLenght;
        Tentacle.OnChangeLenght += _onChange;
    }

    protected override void OnDisable() => Tentacle.OnChangeLenght -= _onChange;

    private void OnChangeLenght(float lenght, float maxLenght) =>
        Set(maxLenght > 0f && float.IsFinite(lenght) ? 1f - lenght / maxLenght : 1f);

    private void Set(float progress)
    {
        material?.SetFloat(ProgressProperty, progress);
        if (image.Exists())
            image.fillAmount = Math.Clamp(progress, 0f, 1f);
    }
}
