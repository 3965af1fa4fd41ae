/*
 * Equips a camera in code with three wiggles and the CameraFeel that is handed them, and puts the
 * vibration component on a scene object of its own. That component finds its event hub itself when
 * enabled, so the caller gets back only the camera feel.
 */
using System.Numerics;
using Lurker.Platform.Feedback;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle.Feedback;

/// <summary>The gameplay camera's feel (three wiggles under <see cref="CameraFeel"/>) and the arm's vibration.</summary>
public static class FeedbackRig
{
    /// <summary>
    /// Each call adds a further set of components and another vibration listener, so a second call
    /// would play every pattern twice.
    /// </summary>
    public static CameraFeel AddTo(SceneObject camera)
    {
        var shrink = camera.AddComponent<Wiggle>();
        shrink.positionRangeMin = new Vector3(-0.025f, -0.02f, -0.025f);
        shrink.positionRangeMax = new Vector3(0.025f, 0.02f, 0.025f);
        shrink.positionFrequency = 16f;
        var sink = camera.AddComponent<Wiggle>();
        sink.positionRangeMin = new Vector3(-0.05f, -0.12f, -0.05f);
        sink.positionRangeMax = new Vector3(0.05f, 0.04f, 0.05f);
        sink.positionFrequency = 9f;
        var chew = camera.AddComponent<Wiggle>();
        chew.rotationAmplitudeMin = new Vector3(0.6f, 0.4f, 0.8f);
        chew.rotationAmplitudeMax = new Vector3(1.4f, 0.9f, 1.8f);
        chew.rotationFrequencyMin = 5f;
        chew.rotationFrequencyMax = 8f;
        var feel = camera.AddComponent<CameraFeel>();
        // The three arguments share one type, so a swapped pair still compiles.
        feel.Setup(shrink, sink, chew);
        new SceneObject("Tentacle Haptics").AddComponent<TentacleHaptics>();
        return feel;
    }
}
