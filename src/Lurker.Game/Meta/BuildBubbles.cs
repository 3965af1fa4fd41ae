using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>The bubble burst of a castle module, played when the module is finished.</summary>
public sealed class BuildBubbles : Behaviour
{
    [Serialized] private ParticleSystem? _particles;

    public ParticleSystem? Particles
    {
        get => _particles;
        set => _particles = value;
    }
}
