using System.Numerics;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Game.Util;

namespace Lurker.Game.Humans;

/// <summary>
/// Draws a human as a toy-like figure of primitives in the clothes of its <see cref="look"/>, and poses it every
/// frame from its animator's state and time: idle, walk and run, look, scared, attack, and limp when the body has
/// been handed to physics.
/// </summary>
[UpdateOrder(UpdateOrder.Humans)]
public sealed partial class HumanFigure : Behaviour
{
    public HumanLook look = HumanLook.Worker;
    /// <summary>Where the figure is built; the child called "Body" by default, so the body can hang from the hook.</summary>
    public Transform? body;
    public Animator? animator;
    public HumanController? controller;
    public NavAgent? agent;

    private static readonly SharedAssets<Color, Material> Materials = new(
        static color => new Material("Human " + color.ToHex()) { color = color, lit = true }, static m => m.IsAlive);

    private Transform _hips = null!, _chest = null!, _head = null!;
    private Transform _armL = null!, _armR = null!, _legL = null!, _legR = null!;
    private Transform _mouth = null!;
    private Vector3 _mouthScale;
    private bool _built;

    /// <summary>The pose drawn last frame, for tests and tools.</summary>
    public HumanPose Pose { get; private set; }

    protected override void Awake()
    {
        body ??= Transform.Find("Body") ?? Transform;
        controller ??= GetComponent<HumanController>();
        animator ??= GetComponent<Animator>();
        agent ??= GetComponent<NavAgent>();
        Build(HumanLookStyle.For(look));
        _built = true;
    }

    protected override void LateUpdate()
    {
        if (_built)
            PoseFigure();
    }

    private static Material MaterialFor(Color color) => Materials.Get(color);
}
