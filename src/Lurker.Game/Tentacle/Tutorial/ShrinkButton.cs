using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>Pulls the arm all the way back; refused while a pull runs or when the arm is at rest.</summary>
public sealed class ShrinkButton : Behaviour
{
    public Button? button;
    public Tentacle? tentacle;

    private Action? _onClick;

    protected override void OnEnable()
    {
        _onClick ??= Click;
        button?.onClick.AddListener(_onClick);
    }

    protected override void OnDisable() => button?.onClick.RemoveListener(_onClick!);

    public void Click()
    {
        var arm = tentacle.Exists() ? tentacle : Tentacle.Instance;
        arm?.FullShrink(false);
    }
}
