namespace Lurker.Platform.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outwards in every direction.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, flying along forward within the cone angle.</summary>
    Cone,
    /// <summary>Anywhere inside the box size, flying along forward.</summary>
    Box,
}
