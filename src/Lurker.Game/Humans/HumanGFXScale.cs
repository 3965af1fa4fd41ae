using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>Keeps the body at the size its settings ask for; the designer panel changes the boss's at run time.</summary>
[UpdateOrder(UpdateOrder.Humans)]
public sealed class HumanGFXScale : Behaviour
{
    public HumanSettings? settings;

    protected override void Awake() => settings ??= GetComponentInParent<HumanSetup>()?.settings;

    protected override void Update()
    {
        if (settings is not null)
            Transform.LocalScale = Vector3.One * settings.gfxScale;
    }
}
