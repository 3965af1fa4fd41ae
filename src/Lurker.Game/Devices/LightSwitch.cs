using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Loop;
using Lurker.Platform.Tweens;

namespace Lurker.Game.Devices;

/// <summary>
/// A light switch. The arm's end grabbing it puts the lights out for <see cref="MainOptions.BlackoutTime"/>; a bar
/// over it fills until they come back, and then it can be pulled again. Its sparks show while it can be pulled.
/// </summary>
public sealed class LightSwitch : Behaviour
{
    public ParticleSystem? particleSystem;
    public SceneObject? progressBarTemplate;
    public bool switched;
    public ProgressBarUI? progressBar;
    /// <summary>The handle that flips down while the lights are out.</summary>
    public Transform? lever;
    public float leverAngle = 50f;
    /// <summary>Where its bar floats, from its position.</summary>
    public Vector3 barOffset = new(0f, 1.9f, 0f);

    private float _blackoutElapsed;
    private bool _blackoutRunning;

    public bool Switched => switched;

    /// <summary>How far the running blackout has got, 0..1.</summary>
    public float BlackoutProgress { get; private set; }

    // The bar is made with the level, not at the first pull.
    protected override void Start() =>
        progressBar ??= WorldBar.Create(progressBarTemplate, Transform, "Light switch '" + Name + "'", barOffset);

    /// <summary>
    /// The blackout's bar fills with an ease-out over the blackout time, then the lights come back. It runs in the
    /// switch's own update, so a blackout running when the level goes ends with it and holds nothing.
    /// </summary>
    protected override void Update()
    {
        if (!_blackoutRunning)
            return;
        float total = MainOptions.BlackoutTime;
        _blackoutElapsed += Time.DeltaTime;
        float linear = total > 0f ? Math.Clamp(_blackoutElapsed / total, 0f, 1f) : 1f;
        BlackoutProgress = EaseFunctions.Evaluate(Ease.OutQuad, linear);
        if (progressBar.Exists())
            progressBar!.SetFill(BlackoutProgress);
        if (linear >= 1f)
        {
            _blackoutRunning = false;
            LightsBack();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (switched || other.GameObject.Tag != GameLayers.PlayerTag || other.GameObject.GetComponent<TentacleCapture>() is null
            || Tentacle.Tentacle.IsShrinking)
            return;
        Pull();
    }

    public void Pull()
    {
        progressBar ??= WorldBar.Create(progressBarTemplate, Transform, "Light switch '" + Name + "'", barOffset);
        if (progressBar.Exists())
        {
            progressBar!.Transform.SetAsFirstSibling();
            progressBar.SetFill(0f);
            progressBar.GameObject.SetActive(true);
        }
        switched = true;
        BlackoutProgress = 0f;
        if (particleSystem.Exists())
            particleSystem!.Stop();
        Flip(true);
        Electricity.Toggle(false);
        _blackoutElapsed = 0f;
        _blackoutRunning = true;
    }

    private void LightsBack()
    {
        if (!GameObject.Exists())
        {
            Log.Warning("False enable elec");
            return;
        }
        BlackoutProgress = 1f;
        Electricity.Toggle(true);
        if (progressBar.Exists())
        {
            progressBar!.SetFill(1f);
            progressBar.GameObject.SetActive(false);
        }
        if (particleSystem.Exists())
            particleSystem!.Play();
        Flip(false);
        switched = false;
    }

    private void Flip(bool down)
    {
        if (lever.Exists())
            lever!.LocalRotation = MathX.Euler(down ? leverAngle : -leverAngle * 0.4f, 0f, 0f);
    }
}
