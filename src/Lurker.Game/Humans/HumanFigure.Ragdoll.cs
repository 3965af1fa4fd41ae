using System.Numerics;
using Lurker.Platform.Physics;
using Time = Lurker.Platform.Loop.Time;

namespace Lurker.Game.Humans;

public sealed partial class HumanFigure
{
    // The hanging body is a small chain of swinging segments: the body object (welded to the hook) carries the
    // hips, and every segment's end is a point that keeps its momentum, feels gravity and is held at its length
    // from the joint it hangs from. A hook that moves drags the joints; the ends lag behind and swing.
    private const float Gravity = 9.81f;
    private const float SwingDamping = 0.035f;
    private const float MaxSwingStep = 1f / 30f;
    private const float FloorClearance = 0.03f;

    private Swing _torso, _headSwing, _armSwingL, _armSwingR, _legSwingL, _legSwingR;
    private bool _hanging;
    private float _flailTime;

    /// <summary>True while the body hangs from the arm's hook and swings.</summary>
    public bool IsHanging => _hanging;

    /// <summary>The end of the torso segment (the chest), for tests and tools.</summary>
    public Vector3 ChestSwingPoint => _torso.Tip;

    private struct Swing
    {
        public Vector3 Tip;
        public Vector3 Previous;
        public float Length;
        /// <summary>Pull back towards the rest direction, per second squared per unit.</summary>
        public float Stiffness;
    }

    /// <summary>Limp with the catching limb joined to something: the body hangs.</summary>
    private bool HangsFromJoint()
    {
        var joint = body!.GameObject.GetComponent<FixedJoint>();
        return joint is not null && joint.connectedBody.Exists();
    }

    private void PoseHanging()
    {
        float dt = MathF.Min(Time.DeltaTime, MaxSwingStep);
        Quaternion b = body!.Rotation;
        float s = MathF.Max(0.01f, body.LossyScale.Y);
        if (!_hanging)
            StartHanging(b, s);
        _hanging = true;
        _flailTime += dt;

        // The hips sit on the body's origin, which the catch put on the hook.
        _hips.LocalPosition = Vector3.Zero;
        Vector3 hipsAt = body.Position;
        Vector3 up = Vector3.Transform(Vector3.UnitY, b);
        Step(ref _torso, hipsAt, up, dt);
        Quaternion hips = FromTo(up, Direction(_torso, hipsAt)) * b;
        _hips.LocalRotation = Quaternion.Inverse(b) * hips;
        _chest.LocalRotation = Quaternion.Identity;

        Quaternion chest = _chest.Rotation;
        Vector3 chestUp = Vector3.Transform(Vector3.UnitY, chest);
        Vector3 chestDown = -chestUp;
        SwingPivot(_head, ref _headSwing, chestUp, chest, dt);
        // A weak wish to reach out sideways keeps the arms from only dangling: the caught flail a little.
        Vector3 chestRight = Vector3.Transform(Vector3.UnitX, chest);
        Vector3 chestForward = Vector3.Transform(Vector3.UnitZ, chest);
        float flailL = 0.7f + 0.5f * MathF.Sin(_flailTime * 9f);
        float flailR = 0.7f + 0.5f * MathF.Sin(_flailTime * 9f + 2f);
        SwingPivot(_armL, ref _armSwingL, Vector3.Normalize(chestDown - chestRight * flailL + chestForward * 0.3f), chest, dt);
        SwingPivot(_armR, ref _armSwingR, Vector3.Normalize(chestDown + chestRight * flailR + chestForward * 0.3f), chest, dt);
        Quaternion hipsWorld = _hips.Rotation;
        Vector3 hipsDown = -Vector3.Transform(Vector3.UnitY, hipsWorld);
        SwingPivot(_legL, ref _legSwingL, hipsDown, hipsWorld, dt);
        SwingPivot(_legR, ref _legSwingR, hipsDown, hipsWorld, dt);
        _mouth.LocalScale = new Vector3(_mouthScale.X, _mouthScale.Y * (2.2f + 0.8f * MathF.Sin(_flailTime * 14f)), _mouthScale.Z);
    }

    private void StartHanging(Quaternion b, float s)
    {
        _flailTime = 0f;
        Vector3 up = Vector3.Transform(Vector3.UnitY, b);
        Vector3 hipsAt = body!.Position;
        Vector3 chestAt = hipsAt + up * (ChestRise * s);
        _torso = NewSwing(chestAt, ChestRise * s, 70f);
        _headSwing = NewSwing(chestAt + up * ((HeadRise + 0.12f) * s), 0.12f * s, 30f);
        // Limbs start a little out from the body so the first swing shows.
        Vector3 right = Vector3.Transform(Vector3.UnitX, b);
        _armSwingL = NewSwing(chestAt - right * 0.2f * s - up * 0.2f * s, 0.24f * s, 10f);
        _armSwingR = NewSwing(chestAt + right * 0.2f * s - up * 0.2f * s, 0.24f * s, 10f);
        _legSwingL = NewSwing(hipsAt - up * 0.27f * s, 0.27f * s, 6f);
        _legSwingR = NewSwing(hipsAt - up * 0.27f * s, 0.27f * s, 6f);
    }

    /// <summary>Swings one segment hanging from <paramref name="pivot"/> and turns the pivot to point at its end.</summary>
    private void SwingPivot(Platform.Scene.Transform pivot, ref Swing swing, Vector3 rest, Quaternion parent, float dt)
    {
        Vector3 at = pivot.Position;
        Step(ref swing, at, rest, dt);
        // The pivot's own axis: up for the head, down for the limbs.
        bool upward = ReferenceEquals(pivot, _head);
        Vector3 axis = Vector3.Transform(upward ? Vector3.UnitY : -Vector3.UnitY, parent);
        Quaternion world = FromTo(axis, Direction(swing, at)) * parent;
        pivot.LocalRotation = Quaternion.Inverse(parent) * world;
    }

    private static Swing NewSwing(Vector3 tip, float length, float stiffness) =>
        new() { Tip = tip, Previous = tip, Length = length, Stiffness = stiffness };

    /// <summary>One step of the end point: momentum, gravity, the pull to rest, then back onto its length.</summary>
    private void Step(ref Swing swing, Vector3 joint, Vector3 restDirection, float dt)
    {
        if (dt > 0f)
        {
            Vector3 velocity = (swing.Tip - swing.Previous) * (1f - SwingDamping);
            Vector3 rest = joint + restDirection * swing.Length;
            Vector3 accel = new Vector3(0f, -Gravity, 0f) + (rest - swing.Tip) * swing.Stiffness;
            swing.Previous = swing.Tip;
            swing.Tip += velocity + accel * (dt * dt);
        }
        Vector3 offset = swing.Tip - joint;
        float distance = offset.Length();
        swing.Tip = distance > 1e-6f ? joint + offset * (swing.Length / distance) : joint + restDirection * swing.Length;
        // A body dragged low trails along the floor rather than through it.
        float floor = Transform.Position.Y + FloorClearance;
        if (swing.Tip.Y < floor && joint.Y > floor)
        {
            float dy = floor - joint.Y;
            Vector2 flat = new(swing.Tip.X - joint.X, swing.Tip.Z - joint.Z);
            float reach = MathF.Sqrt(MathF.Max(0f, swing.Length * swing.Length - dy * dy));
            float flatLength = flat.Length();
            flat = flatLength > 1e-6f ? flat * (reach / flatLength) : new Vector2(0f, 0f);
            swing.Tip = new Vector3(joint.X + flat.X, floor, joint.Z + flat.Y);
        }
    }

    private static Vector3 Direction(in Swing swing, Vector3 joint)
    {
        Vector3 d = swing.Tip - joint;
        float length = d.Length();
        return length > 1e-6f ? d / length : Vector3.UnitY;
    }

    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.99999f)
        {
            Vector3 side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            Vector3 axis = Vector3.Normalize(Vector3.Cross(from, side));
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
