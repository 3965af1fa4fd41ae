using Lurker.Game.Tentacle;

namespace Lurker.Game.UI.Designer;

/// <summary>How far from the arm's tip a human is seized.</summary>
public sealed class CaptureRadius : ValueWidget
{
    public TentacleSettings? tentacleSettings;

    protected override string Format => "0.00";
    protected override float? Current => tentacleSettings?.grabRadius;

    protected override void Write(float v)
    {
        if (tentacleSettings is not null)
            tentacleSettings.grabRadius = v;
    }
}
