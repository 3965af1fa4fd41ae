using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// The scene's lights. Each lights-off on <see cref="OnLightToggle"/> dims the sun and the ambient light by
/// <see cref="lightDisabledModifer"/> and shrinks every human's sight; each lights-on undoes one. Glowing parts
/// (the portal, lamps, sparks) keep their glow, so a dark room still shows them.
/// </summary>
public sealed class Electricity : Behaviour
{
    public Light? lightSource;
    /// <summary>Factor on the light while it is out; in (0, 1].</summary>
    public float lightDisabledModifer = 0.3f;

    private float _litIntensity;
    private Color _litAmbient;
    private int _darkness;
    private bool _refusedModifier;

    /// <summary>The light event: true for lights on, false for lights out.</summary>
    // A door: the listeners are held by the running host's GameEvents, not here.
    public static event Action<bool>? OnLightToggle
    {
        add => GameEvents.Now.LightToggled += value;
        remove => GameEvents.Now.LightToggled -= value;
    }

    public static Electricity? Instance => HostSingleton<Electricity>.Instance is { } live && live.Exists() ? live : null;

    public static bool HasSubscribers => GameEvents.Now.LightToggled is not null;

    /// <summary>Blackouts running now.</summary>
    public int Darkness => _darkness;

    /// <summary>Raises the light event for everyone concerned.</summary>
    public static void Toggle(bool state) => GameEvents.Now.LightToggled?.Invoke(state);

    /// <summary>A usable dimming factor: in (0, 1].</summary>
    public static bool IsValidModifier(float modifier) => modifier > 0f && modifier <= 1f;

    protected override void Awake()
    {
        HostSingleton<Electricity>.Claim(this);
        lightSource ??= GetComponent<Light>();
    }

    protected override void OnEnable() => OnLightToggle += ToggleLight;

    protected override void OnDisable() => OnLightToggle -= ToggleLight;

    protected override void OnDestroy() => HostSingleton<Electricity>.Release(this);

    /// <summary>One light change: the light is set from its lit values and the number of blackouts running, so it comes back exactly.</summary>
    public void ToggleLight(bool state)
    {
        Log.Info($"Light toggled: {state}");
        if (_darkness == 0 && !state)
        {
            _litIntensity = lightSource.Exists() ? lightSource!.intensity : 0f;
            _litAmbient = RenderSettings.ambientLight;
        }
        if (state && _darkness == 0)
        {
            Log.Warning("Light toggled on with no blackout running; nothing to undo");
            return;
        }
        _darkness += state ? -1 : 1;
        float modifier = Modifier();
        float factor = MathF.Pow(modifier, _darkness);
        if (lightSource.Exists())
            lightSource!.intensity = _litIntensity * factor;
        var dimmed = _litAmbient * factor;
        RenderSettings.ambientLight = dimmed.WithAlpha(_litAmbient.A);

        float vision = MainOptions.BlackoutVisionMultiplayer;
        if (!IsValidModifier(vision))
            Log.Error("Settings/MainOptions: blackoutVisionMultiplayer is {0}; it must be in (0, 1], so sight is left as it is", vision);
        else
            Human.ToggleLight(state ? 1f / vision : vision);
        SoundSystem.PlaySound(state ? Sounds.LightEnabled : Sounds.LightDisabled);
    }

    private float Modifier()
    {
        if (IsValidModifier(lightDisabledModifer))
            return lightDisabledModifer;
        if (!_refusedModifier)
        {
            _refusedModifier = true;
            Log.Error("Electricity '{0}': lightDisabledModifer is {1}; it must be in (0, 1], so the light is not dimmed", Name, lightDisabledModifer);
        }
        return 1f;
    }
}
