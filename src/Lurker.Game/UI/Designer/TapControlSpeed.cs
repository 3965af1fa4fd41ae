/*
 * Binds ValueWidget's slider and reading to tentacleTapSpeed; without a settings asset Current is
 * null, so the reading stays untouched and writes are dropped.
 */
using Lurker.Game.Tentacle;

namespace Lurker.Game.UI.Designer;

/// <summary>How fast the arm travels to a tapped spot.</summary>
public sealed class TapControlSpeed : ValueWidget
{
    public TentacleSettings? tentacleSettings;

    protected override string Format => "0.0";
    protected override float? Current => tentacleSettings?.tentacleTapSpeed;

    protected override void Write(float v)
    {
        if (tentacleSettings is not null)
            tentacleSettings.tentacleTapSpeed = v;
    }
}
