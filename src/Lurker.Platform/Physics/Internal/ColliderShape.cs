using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// A collider's primitive as the physics engine sees it: placed relative to the body that carries it
/// (its own static body, or the body of its rigidbody). Sizes and placement change in place, so a
/// collider whose radius changes every frame never rebuilds anything.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    private ShapeSupport _support;
    private JVector _localPosition;
    private JQuaternion _localRotation = JQuaternion.Identity;

    public ColliderShape(Collider owner) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>Never makes contacts (a trigger, or a body that does not detect collisions).</summary>
    public bool Ghost;

    public ShapeSupport Support => _support;
    public Vector3 LocalPosition => _localPosition;
    public Quaternion LocalRotation => _localRotation;

    /// <summary>Changes size and placement; the caller refreshes the bounds in the tree.</summary>
    public void Set(in ShapeSupport support, Vector3 localPosition, Quaternion localRotation)
    {
        _support = support;
        _localPosition = localPosition;
        _localRotation = localRotation;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        JVector local = JVector.ConjugatedTransform(direction, _localRotation);
        _support.SupportMap(local, out var s);
        result = JVector.Transform(s, _localRotation) + _localPosition;
    }

    public override void GetCenter(out JVector point) => point = _localPosition;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion bodyRotation = orientation;
        Vector3 center = (Vector3)position + Vector3.Transform(_localPosition, bodyRotation);
        Vector3 extents = WorldShape.Extents(_support, bodyRotation * (Quaternion)_localRotation);
        box = new JBoundingBox(center - extents, center + extents);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Quaternion inverse = Quaternion.Conjugate(_localRotation);
        Vector3 o = Vector3.Transform((Vector3)origin - _localPosition, inverse);
        Vector3 d = Vector3.Transform(direction, inverse);
        bool hit = ShapeRay.Cast(_support, o, d, out var n, out lambda);
        normal = Vector3.Transform(n, (Quaternion)_localRotation);
        return hit;
    }

    /// <summary>Unit-density mass, with the inertia taken about the body's origin.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        _support.MassProperties(out float volume, out var diagonal);
        var r = Matrix4x4.CreateFromQuaternion(_localRotation);
        // R * diag * R^T in row-vector form: sum over the shape's axes of d_k * (row_k outer row_k),
        // then moved to the body's origin by the parallel axis rule.
        Vector3 r0 = new(r.M11, r.M12, r.M13), r1 = new(r.M21, r.M22, r.M23), r2 = new(r.M31, r.M32, r.M33);
        Vector3 d = diagonal;
        Vector3 c = _localPosition;
        float c2 = c.LengthSquared();
        float At(int i, int j) =>
            d.X * r0[i] * r0[j] + d.Y * r1[i] * r1[j] + d.Z * r2[i] * r2[j] + volume * ((i == j ? c2 : 0f) - c[i] * c[j]);
        inertia = new JSymmetricMatrix(At(0, 0), At(0, 1), At(0, 2), At(1, 1), At(1, 2), At(2, 2));
        mass = volume;
        com = _localPosition;
    }
}
