/*
 * Ties a slider row to the settings' gfxScale; without settings it has no current value and
 * ignores writes.
 */
using Lurker.Game.Humans;

namespace Lurker.Game.UI.Designer;

/// <summary>How big the boss is drawn.</summary>
public sealed class BossScale : ValueWidget
{
    public HumanSettings? settings;

    protected override string Format => "0.0";
    protected override float? Current => settings?.gfxScale;

    protected override void Write(float v)
    {
        if (settings is not null)
            settings.gfxScale = v;
    }
}
