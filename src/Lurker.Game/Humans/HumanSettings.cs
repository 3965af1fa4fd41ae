/*
 * Holds the numbers and sounds that human behaviours read, as public fields with a property over
 * each. Humans naming the same asset share its values, so a change reaches all of them when they
 * next read it.
 */
using Lurker.Game.Services;
using Lurker.Platform.Resources;

namespace Lurker.Game.Humans;

/// <summary>Tuning shared by every human whose setup names this asset.</summary>
public sealed class HumanSettings : SettingsAsset
{
    public float walkSpeed = 10f;
    public float runSpeed = 20f;
    public float anglularSpeed = 150f;
    public float acceleration = 8f;
    public float rotationSpeed = 100f;
    public float rotationStoppingDistance = 5f;
    public float visionRadius = 6f;
    public float visionAngle = 90f;
    /// <summary>
    /// HumanScaredState splits this in half: at 1, the scream comes after 0.5 s and the run or cry
    /// 0.5 s later.
    /// </summary>
    public float scaredTimeDelay = 1f;
    public float noiseRadius = 8f;
    /// <summary>
    /// Each new scream starts this time again.
    /// </summary>
    public float noiseLookingTime = 3f;
    public Sound? screamScared;
    public Sound? screamCatched;
    public float gfxScale = 2f;

    public float WalkSpeed => walkSpeed;
    public float RunSpeed => runSpeed;
    public float AngularSpeed => anglularSpeed;
    public float Acceleration => acceleration;
    public float RotationSpeed => rotationSpeed;
    public float RotationStoppingDistance => rotationStoppingDistance;
    public float VisionRadius => visionRadius;
    public float VisionAngle => visionAngle;
    public float ScaredTimeDelay => scaredTimeDelay;
    public float NoiseRadius => noiseRadius;
    public float NoiseLookingTime => noiseLookingTime;
    public Sound? ScreamScared => screamScared;
    public Sound? ScreamCatched => screamCatched;

    /// <summary>
    /// HumanGFXScale reads the field every Update, so a value set here shows without a reload.
    /// </summary>
    public float GFXScale
    {
        get => gfxScale;
        set => gfxScale = value;
    }
}
