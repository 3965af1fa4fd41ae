using Lurker.Game.Util;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    /// <summary>A burst made from <see cref="swallowEffectTemplate"/>, parked when spent and shown again by a later swallow.</summary>
    private sealed class SwallowBurst
    {
        public required SceneObject Root;
        public required ParticleSystem[] Systems;
        public double Until;
    }

    private readonly List<SwallowBurst> _bursts = new();
    private float _burstSeconds = 1.2f;

    /// <summary>Makes one burst, parked, as the level loads, so the first swallow makes nothing either.</summary>
    private void PrepareSwallowBurst()
    {
        if (swallowEffectTemplate is not null && _bursts.Count == 0)
            MakeBurst(swallowEffectTemplate).Root.SetActive(false);
    }

    /// <summary>Shows the burst over the portal: a parked one if there is one, so a swallow makes nothing once a burst exists.</summary>
    private void ShowSwallowBurst(SceneObject template)
    {
        SwallowBurst? burst = null;
        for (int i = _bursts.Count - 1; i >= 0; i--)
        {
            if (!_bursts[i].Root.Exists())
                _bursts.RemoveAt(i);
            else if (!_bursts[i].Root.ActiveSelf)
                burst = _bursts[i];
        }
        if (burst is null)
        {
            burst = MakeBurst(template);
        }
        else
        {
            burst.Root.Transform.SetPositionAndRotation(PortalPosition, template.Transform.Rotation);
            foreach (var system in burst.Systems)
            {
                system.Stop();
                system.Clear();
            }
            // Enabling plays every emitter from the start again.
            burst.Root.SetActive(true);
        }
        burst.Until = Time.TimeSinceStart + _burstSeconds;
    }

    private SwallowBurst MakeBurst(SceneObject template)
    {
        var root = Instantiate(template, PortalPosition, template.Transform.Rotation);
        // The copy goes back to the park instead of removing itself, after as long as it would have lived.
        if (root.GetComponent<AutoDestroy>() is { } selfRemoval)
        {
            _burstSeconds = selfRemoval.destroyTime;
            Objects.DestroyImmediate(selfRemoval);
        }
        var burst = new SwallowBurst { Root = root, Systems = root.GetComponentsInChildren<ParticleSystem>() };
        _bursts.Add(burst);
        return burst;
    }

    /// <summary>Parks the bursts whose time is up.</summary>
    private void ParkSpentBursts()
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.Root.Exists() && burst.Root.ActiveSelf && Time.TimeSinceStart >= burst.Until)
                burst.Root.SetActive(false);
        }
    }
}
