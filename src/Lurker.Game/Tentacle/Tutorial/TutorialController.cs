/*
 * Apply reads useTapControl and turns the follower and tapper objects on or off to match, on
 * waking and again at each controls change while this component is enabled. Without a settings
 * instance the drag tutorial is chosen.
 */
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>Shows the tutorial that fits the control scheme, and swaps them the moment the scheme changes.</summary>
public sealed class TutorialController : Behaviour
{
    public TutorialFollower? follower;
    public TutorialTapper? tapper;
    public MeshRenderer? followerMesh;

    private Action? _onChange;

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        _onChange ??= Apply;
        TentacleSettings.OnChangeControls += _onChange;
    }

    protected override void OnDisable() => TentacleSettings.OnChangeControls -= _onChange;

    private void Apply()
    {
        bool tap = TentacleSettings.Instance?.useTapControl ?? false;
        if (follower.Exists())
            follower.GameObject.SetActive(!tap);
        // Must come after the follower is switched, since the mesh copies the follower's new
        // active state.
        if (followerMesh.Exists())
            followerMesh.Enabled = follower.Exists() && follower.GameObject.ActiveSelf;
        if (tapper.Exists())
            tapper.GameObject.SetActive(tap);
    }
}
