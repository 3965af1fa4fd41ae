using System.Numerics;
using Lurker.Game.Services;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Humans;

/// <summary>
/// A human's body: the flags the arm, its own eyes and other humans set, the events its states listen to, and
/// the few things the rest of the game asks of a human (scream, show a mood, escape, be joined to the hook).
/// </summary>
public sealed class Human : Behaviour
{
    public HumanController? humanController;
    public NavAgent? agent;
    public HumanSetup? setup;
    /// <summary>The body part joined to the arm's hook when the human is caught.</summary>
    public SceneObject? limbToCatch;
    /// <summary>Points the arm coils about before it pulls; none means it pulls at once.</summary>
    public List<Transform> twinePoints = new();
    public Vision? vision;
    public NoiseSource? noiseSource;
    public NoiseListener? noiseListener;
    public HumanSettings? settings;
    /// <summary>Where mood icons appear, from the human's position.</summary>
    public Vector3 emotionOffset = new(0f, 2f, 4f);

    private bool _started;
    private bool _seen;
    private bool _listening;
    private bool _watchingCameras;

    /// <summary>Raised by the light system with the factor every seeing human's vision range is multiplied by.</summary>
    // A door: the listeners are held by the running host's GameEvents, not here.
    public static event Action<float>? OnLightToggle
    {
        add => GameEvents.Now.SightScaled += value;
        remove => GameEvents.Now.SightScaled -= value;
    }

    public event Action? onEscape;
    public event Action<Human>? onTriggerHuman;
    public event Action<NoiseSource>? onNoise;
    public event Action? onCameraDetect;

    public NavAgent? Agent => agent;
    public HumanSetup? Setup => setup ??= GetComponent<HumanSetup>();
    public HumanSettings? Settings => settings;
    public bool IsCatched { get; set; }
    public bool IsDetected { get; set; }
    public bool IsTwining { get; set; }
    public Vector3 lastDetectionPosition { get; private set; }

    /// <summary>Tells every human the lights changed: vision ranges are multiplied by the factor.</summary>
    public static void ToggleLight(float multiplier) => GameEvents.Now.SightScaled?.Invoke(multiplier);

    protected override void Awake()
    {
        // Templates wire these; a human put together in code finds its own.
        humanController ??= GetComponent<HumanController>();
        agent ??= GetComponent<NavAgent>();
        noiseSource ??= GetComponent<NoiseSource>();
        noiseListener ??= GetComponent<NoiseListener>();
        vision ??= GetComponentInChildren<Vision>(includeInactive: true);
    }

    protected override void Start()
    {
        setup ??= GetComponent<HumanSetup>();
        if (setup is null)
        {
            Log.Error("Human '{0}' has no HumanSetup and cannot start", Name);
            return;
        }
        settings = setup.settings;
        // The level's first fright or seizure must not be the frame that makes the icons.
        EmotionPool.Prepare();

        if (vision is not null)
            vision.Enabled = !setup.blind;
        if (noiseListener is not null)
            noiseListener.Enabled = !setup.deaf;
        if (noiseSource is not null)
            noiseSource.Enabled = !setup.muted;

        if (settings is not null)
        {
            if (agent is not null)
                agent.Acceleration = settings.acceleration;
            if (vision is not null)
            {
                vision.radius = settings.visionRadius;
                vision.angleFOV = settings.visionAngle;
            }
            if (noiseSource is not null)
                noiseSource.radius = settings.noiseRadius;
        }
        if (setup.isBoss)
            Devices.BossBar.Play();
        _started = true;
        Register();
    }

    protected override void OnEnable()
    {
        if (_started)
            Register();
    }

    protected override void OnDisable() => Unregister();

    protected override void OnTriggerEnter(Collider other)
    {
        var human = other.GameObject.GetComponent<Human>();
        if (human is not null && human != this)
            onTriggerHuman?.Invoke(human);
    }

    /// <summary>The exit asks: a boss always gets away, anyone else only when the arm has no hold on it.</summary>
    public void TryToEscape()
    {
        if (Setup is not { } own)
            return;
        if (own.isBoss || (!IsCatched && !IsTwining))
            onEscape?.Invoke();
    }

    /// <summary>A cry: an icon if asked, the scream sound, and a noise that others within reach hear.</summary>
    public void Scream(bool isMakeEmotion)
    {
        if (isMakeEmotion)
            MakeEmotion(Setup is { isBoss: true } ? Emotions.Angry : Emotions.Cathced);
        SoundSystem.PlaySound(settings?.screamCatched);
        if (noiseSource is not null)
            noiseSource.MakeNoise();
    }

    /// <summary>Marks the human as having seen the arm; the first place it was seen is kept.</summary>
    public void Detect(Vector3 detectPosition)
    {
        if (IsDetected)
            return;
        IsDetected = true;
        lastDetectionPosition = detectPosition;
    }

    public void Relax()
    {
        IsCatched = false;
        IsDetected = false;
    }

    /// <summary>Shows a mood icon over the human.</summary>
    public void MakeEmotion(Sprite? sprite)
    {
        var template = Emotions.EmotionsTemplate;
        if (template is null)
        {
            Log.Warning("Human '{0}': Settings/Emotions has no icon anchor; no mood shown", Name);
            return;
        }
        var emotion = EmotionPool.TakeAnchor(template, Transform.Position + emotionOffset, template.Transform.Rotation);
        if (emotion is null)
            return;
        // The body is what the arm hauls about; the root stays where the human was caught.
        emotion.Follow(limbToCatch.Exists() ? limbToCatch.Transform : Transform);
        emotion.Create(sprite);
    }

    public void CameraDetected() => onCameraDetect?.Invoke();

    /// <summary>The lights changed: the vision's range is scaled; darkness shows the blind icon.</summary>
    public void VisionMultiply(float multiplier)
    {
        if (multiplier < 1f)
            MakeEmotion(Emotions.Blind);
        if (vision is not null)
            vision.radius *= multiplier;
    }

    /// <summary>Moves the catching limb to the hook and welds it there; a limb joined before is joined again.</summary>
    public void ConnectJoint(Rigidbody hook)
    {
        if (limbToCatch is null || !hook.Exists())
            return;
        limbToCatch.Transform.Position = hook.Transform.Position;
        var joint = limbToCatch.GetComponent<FixedJoint>() ?? limbToCatch.AddComponent<FixedJoint>();
        joint.connectedBody = hook;
    }

    /// <summary>Lets go of the hook and sends the human running on to where it was heading.</summary>
    public void DisconnectJoint()
    {
        var joint = limbToCatch?.GetComponent<FixedJoint>();
        if (joint is not null)
            joint.connectedBody = null;
        if (humanController is null)
            return;
        humanController.Enabled = true;
        humanController.SetDestination(humanController.Destination, true);
    }

    private void Register()
    {
        if (setup is null)
            return;
        if (vision is not null && !setup.blind && !_seen)
        {
            vision.OnDetection += Detect;
            OnLightToggle += VisionMultiply;
            _seen = true;
        }
        if (noiseListener is not null && !_listening)
        {
            noiseListener.OnNoiseHeared += OnNoiseHeard;
            _listening = true;
        }
        if (setup.cameraMan && !_watchingCameras)
        {
            Devices.SecurityCamera.OnCameraDetection += CameraDetected;
            _watchingCameras = true;
        }
    }

    private void Unregister()
    {
        if (_seen && vision is not null)
        {
            vision.OnDetection -= Detect;
            OnLightToggle -= VisionMultiply;
        }
        _seen = false;
        if (_listening && noiseListener is not null)
            noiseListener.OnNoiseHeared -= OnNoiseHeard;
        _listening = false;
        if (_watchingCameras)
            Devices.SecurityCamera.OnCameraDetection -= CameraDetected;
        _watchingCameras = false;
    }

    private void OnNoiseHeard(NoiseSource source) => onNoise?.Invoke(source);
}
