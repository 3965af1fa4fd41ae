using System.Collections;
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Game.Util;

namespace Lurker.Game.Devices;

/// <summary>
/// A security camera: a vision cone on the floor in a cold colour. The first time it sees the arm it raises the
/// camera alarm, freezes its cone in red, blinks its lamp and then goes blind for good. It is blind while any
/// blackout runs. The camera stands on the floor; its cone is cast from a child at eye height, since rays along
/// the floor would pass under the arm.
/// </summary>
public sealed class SecurityCamera : Behaviour
{
    public Vision? vision;
    public float radius = 12f;
    public float angleFOV = 90f;
    public MeshRenderer? meshToBlick;
    public float blinkTime = 0.3f;
    public int blinkCount = 5;
    public Color detectedColor = new(1f, 0.1f, 0.1f, 0.62f);

    private SequenceHandle? _blink;
    private int _detectedFrame = -1;
    private int _darkness;
    private bool _subscribed;

    /// <summary>The camera alarm, raised for every ray of a camera's cone that sees the arm.</summary>
    // A door: the listeners are held by the running host's GameEvents, not here.
    public static event Action? OnCameraDetection
    {
        add => GameEvents.Now.CameraDetection += value;
        remove => GameEvents.Now.CameraDetection -= value;
    }

    public bool HasDetected => _blink is not null;

    /// <summary>Watching now: its cone casts.</summary>
    public bool IsWatching => vision.Exists() && vision!.IsActiveAndEnabled && !vision.isStoped;

    protected override void Awake()
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        vision ??= GetComponent<Vision>() ?? GetComponentInChildren<Vision>(includeInactive: true);
        if (vision is null)
        {
            Log.Error("Security camera '{0}' has no Vision; it cannot watch", Name);
            return;
        }
        vision.radius = radius;
        vision.angleFOV = angleFOV;
    }

    // After every part has woken: a lamp made in code has its renderer by now.
    protected override void Start() => meshToBlick ??= GetComponentInChildren<Lamp>()?.Renderer;

    protected override void OnEnable()
    {
        if (_subscribed)
            return;
        Electricity.OnLightToggle += Toggle;
        if (vision is not null)
            vision.OnDetection += Detect;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
            return;
        Electricity.OnLightToggle -= Toggle;
        if (vision is not null)
            vision.OnDetection -= Detect;
        _subscribed = false;
    }

    /// <summary>
    /// The cone saw the arm. Every ray that sees it reports and raises the alarm; the sound plays once a frame,
    /// since a stack of the same clip only sounds louder.
    /// </summary>
    public void Detect(Vector3 detectPosition)
    {
        GameEvents.Now.CameraDetection?.Invoke();
        if (_detectedFrame != Time.FrameCount)
        {
            _detectedFrame = Time.FrameCount;
            SoundSystem.PlaySound(Sounds.DetectedByCamera);
        }
        if (vision is not null)
        {
            vision.isStoped = true;
            if (vision.meshRenderer.Exists())
                vision.meshRenderer!.material = FrozenMaterial(detectedColor);
        }
        _blink ??= StartSequence(BlinkLamp());
    }

    /// <summary>The light event: blind while any blackout runs, watching again when the last one ends.</summary>
    public void Toggle(bool state)
    {
        _darkness = state ? Math.Max(0, _darkness - 1) : _darkness + 1;
        if (vision is not null)
            vision.Enabled = _darkness == 0;
    }

    public void Disable()
    {
        if (vision is not null)
            vision.Enabled = false;
    }

    private IEnumerator BlinkLamp()
    {
        var lamp = meshToBlick;
        for (int i = 0; i < blinkCount; i++)
        {
            yield return Wait.Seconds(blinkTime * 0.5f);
            if (lamp.Exists())
                lamp!.Enabled = false;
            yield return Wait.Seconds(blinkTime * 0.5f);
            if (lamp.Exists())
                lamp!.Enabled = true;
        }
        Disable();
    }

    private static readonly SharedAssets<Color, Material> Frozen = new(
        static color => new Material("Camera Cone Alarm") { color = color, lit = false, transparent = true, doubleSided = true },
        static m => m.IsAlive);

    private static Material FrozenMaterial(Color color) => Frozen.Get(color);
}
