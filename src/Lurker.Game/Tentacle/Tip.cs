using System.Numerics;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The object the controls move; the body grows after it, and the boss drags it by its rigidbody.
/// A drag hands it every point the finger passed in a frame (<see cref="DragTo"/>), so the body can
/// follow the way the finger went rather than cut straight across; a placement (<see cref="PlaceAt"/>)
/// is a jump the body does not chase. Writing the position directly counts as a move in a straight line.
/// </summary>
public sealed class Tip : Behaviour
{
    /// <summary>More points than a frame of dragging brings; the last one is overwritten past it.</summary>
    private const int TrailCapacity = 64;

    public Rigidbody? rb;
    public FixedJoint? fixedJoint;

    private readonly Vector3[] _trail = new Vector3[TrailCapacity];
    private int _trailCount;
    private bool _placed;

    public Rigidbody? Rigidbody => rb;
    public FixedJoint? FixedJoint => fixedJoint;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        fixedJoint ??= GetComponent<FixedJoint>();
    }

    /// <summary>Moves the tip on to the point as a finger drags it; the body follows through every such point.</summary>
    public void DragTo(Vector3 position)
    {
        if (_trailCount < TrailCapacity)
            _trailCount++;
        _trail[_trailCount - 1] = position;
        Transform.Position = position;
    }

    /// <summary>Puts the tip somewhere at once: the body does not chase the jump and grows again once the tip is back within reach.</summary>
    public void PlaceAt(Vector3 position)
    {
        _trailCount = 1;
        _trail[0] = position;
        _placed = true;
        Transform.Position = position;
    }

    /// <summary>Hands over the points the tip went through since the last call; true when it was placed (the way starts afresh).</summary>
    internal bool TakeTrail(List<Vector3> into)
    {
        for (int i = 0; i < _trailCount; i++)
            into.Add(_trail[i]);
        bool placed = _placed;
        _trailCount = 0;
        _placed = false;
        return placed;
    }
}
