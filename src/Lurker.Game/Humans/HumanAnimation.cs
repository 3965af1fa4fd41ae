using Lurker.Platform.Rendering;
using Lurker.Game.Util;

namespace Lurker.Game.Humans;

/// <summary>
/// The animator states every human shares, driven by the bools "Moving", "Noise" and "Scared"; "Attack" is
/// played by name and returns to "Idle" when done. The figure poses its parts from the state and its time.
/// </summary>
public static class HumanAnimation
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Look = "Look";
    public const string Scared = "Scared";
    public const string Attack = "Attack";

    public static readonly int IdleHash = Animator.StringToHash(Idle);
    public static readonly int WalkHash = Animator.StringToHash(Walk);
    public static readonly int LookHash = Animator.StringToHash(Look);
    public static readonly int ScaredHash = Animator.StringToHash(Scared);
    public static readonly int AttackHash = Animator.StringToHash(Attack);

    private static readonly SharedAsset<AnimatorController> Shared = new(Build);

    /// <summary>Shared by every human: the controller is data, the time in it is per animator.</summary>
    public static AnimatorController Controller => Shared.Get();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Human");
        controller.AddBool(HumanController.MovingParameter);
        controller.AddBool("Noise");
        controller.AddBool("Scared");
        var layer = controller.AddLayer("Base");
        layer.AddState(Idle, 2.4f);
        layer.AddState(Walk, 0.9f);
        layer.AddState(Look, 1.6f);
        layer.AddState(Scared, 0.5f);
        layer.AddState(Attack, 1f, loop: false);

        var scared = new AnimatorCondition("Scared", true);
        var calm = new AnimatorCondition("Scared", false);
        var moving = new AnimatorCondition(HumanController.MovingParameter, true);
        var still = new AnimatorCondition(HumanController.MovingParameter, false);
        var noise = new AnimatorCondition("Noise", true);
        var quiet = new AnimatorCondition("Noise", false);

        // A strike plays to its end whatever else is asked.
        layer.AddTransition(Attack, Idle, exitTime: 1f);
        foreach (var from in new[] { Idle, Walk, Look })
            layer.AddTransition(from, Scared, -1f, scared);
        layer.AddTransition(Scared, Idle, -1f, calm);
        layer.AddTransition(Idle, Walk, -1f, moving);
        layer.AddTransition(Look, Walk, -1f, moving);
        layer.AddTransition(Walk, Idle, -1f, still);
        layer.AddTransition(Idle, Look, -1f, noise);
        layer.AddTransition(Look, Idle, -1f, quiet);
        return controller;
    }
}
