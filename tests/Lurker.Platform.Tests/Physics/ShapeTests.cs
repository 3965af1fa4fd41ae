/*
 * Tests the overlap and ray routines on bare shapes, with no scene or simulation step. Two tables
 * hold named cases whose answers can be worked out by hand; each theory receives a name, looks up
 * its row and compares the routine's answer with it. Many overlap cases come in pairs lying just
 * on either side of contact, so a small error in a radius or a rotation flips one of them. Further
 * tests cover rays that must miss.
 */
using System.Numerics;
using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Tests.Physics;

/// <summary>The closed-form and GJK overlap tests and the exact ray tests, against hand-worked cases.</summary>
public sealed class ShapeTests
{
    /// <summary>
    /// Declared above the case tables because static initializers run in textual order; below them,
    /// the rows would be built with a zero quaternion. Turned this way, a cube of half size 1
    /// reaches 1.414 along x while its faces stay 1 from the centre. Against a straight cube's face
    /// at 1, a centre at 2.3 puts the corner at 0.886, inside, and 2.5 puts it at 1.086, outside.
    /// </summary>
    private static readonly Quaternion Turn45Y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // capsule along x

    private static WorldShape Ball(float x, float y, float z, float r) => new(ShapeSupport.Sphere(r), new Vector3(x, y, z), Quaternion.Identity);
    /// <summary>
    /// The size is half an edge. The rotation is nullable because Quaternion.Identity is not a
    /// compile-time constant and cannot be a default value.
    /// </summary>
    private static WorldShape Cube(float x, float y, float z, float half, Quaternion? rotation = null) =>
        new(ShapeSupport.Box(new Vector3(half)), new Vector3(x, y, z), rotation ?? Quaternion.Identity);
    /// <summary>
    /// The half length covers only the straight middle part, so a standing pill reaches halfLength
    /// + r. With 1 and 0.5 the tip is at 1.5: a ball of radius 0.5 at 2.05 leaves a gap of 0.05,
    /// and at 1.95 it overlaps by as much.
    /// </summary>
    private static WorldShape Pill(float x, float y, float z, float r, float halfLength, Quaternion? rotation = null) =>
        new(ShapeSupport.Capsule(r, halfLength), new Vector3(x, y, z), rotation ?? Quaternion.Identity);

    // Internal shape types cannot appear in a public theory's signature, so rows are looked up by name.
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Overlap)> PairCases = new()
    {
        ["balls apart"] = (Ball(0, 0, 0, 1), Ball(2.1f, 0, 0, 1), false),
        ["balls overlapping"] = (Ball(0, 0, 0, 1), Ball(1.9f, 0, 0, 1), true),
        ["ball past a standing pill's cap"] = (Pill(0, 0, 0, 0.5f, 1), Ball(0, 2.05f, 0, 0.5f), false),
        ["ball at a standing pill's cap"] = (Pill(0, 0, 0, 0.5f, 1), Ball(0, 1.95f, 0, 0.5f), true),
        ["ball beside a lying pill"] = (Pill(0, 0, 0, 0.5f, 1, Lying), Ball(1.2f, 0.9f, 0, 0.5f), true),
        ["ball above a lying pill's end"] = (Pill(0, 0, 0, 0.5f, 1, Lying), Ball(1.2f, 1.1f, 0, 0.5f), false),
        ["crossed pills touching"] = (Pill(0, 0, 0, 0.5f, 2), Pill(0, 0, 0.95f, 0.5f, 2, Lying), true),
        ["crossed pills apart"] = (Pill(0, 0, 0, 0.5f, 2), Pill(0, 0, 1.05f, 0.5f, 2, Lying), false),
        ["parallel pills end to end"] = (Pill(0, 0, 0, 0.5f, 1), Pill(0, 3.1f, 0, 0.5f, 1), false),
        ["ball near a cube's corner, outside"] = (Cube(0, 0, 0, 1), Ball(1.4f, 1.4f, 0, 0.5f), false),
        ["ball near a cube's corner, inside"] = (Cube(0, 0, 0, 1), Ball(1.3f, 1.3f, 0, 0.5f), true),
        ["ball deep inside a cube"] = (Cube(0, 0, 0, 1), Ball(0.2f, 0, 0, 0.1f), true),
        ["ball beyond a turned cube's face"] = (Cube(0, 0, 0, 1, Turn45Y), Ball(0.85f, 0, 0.85f, 0.15f), false),
        ["ball on a turned cube's corner"] = (Cube(0, 0, 0, 1, Turn45Y), Ball(1.5f, 0, 0, 0.15f), true),
        ["cubes apart"] = (Cube(0, 0, 0, 1), Cube(2.05f, 0, 0, 1), false),
        ["cubes overlapping"] = (Cube(0, 0, 0, 1), Cube(1.95f, 0.5f, 0, 1), true),
        ["turned cube's corner into a face"] = (Cube(0, 0, 0, 1), Cube(2.3f, 0, 0, 1, Turn45Y), true),
        ["turned cube's corner short of a face"] = (Cube(0, 0, 0, 1), Cube(2.5f, 0, 0, 1, Turn45Y), false),
        ["pill lying over a cube"] = (Cube(0, 0, 0, 1), Pill(0, 1.45f, 0, 0.5f, 3, Lying), true),
        ["pill lying above a cube"] = (Cube(0, 0, 0, 1), Pill(0, 1.55f, 0, 0.5f, 3, Lying), false),
        ["pill end against a turned cube"] = (Cube(0, 0, 0, 1, Turn45Y), Pill(2.3f, 0, 0, 0.5f, 0.5f, Lying), true),
        ["pill end off a turned cube"] = (Cube(0, 0, 0, 1, Turn45Y), Pill(2.5f, 0, 0, 0.5f, 0.5f, Lying), false),
    };

    /// <summary>
    /// Passes only the keys, so a new row in the table becomes a test case without further changes.
    /// </summary>
    public static TheoryData<string> Pairs => new(PairCases.Keys);

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_tests_agree_with_the_geometry_in_either_order(string what)
    {
        var (a, b, expected) = PairCases[what];
        Assert.True(ShapeOverlap.Test(a, b) == expected, what);
        // The table holds each pair in one order, so the swapped call is what covers the opposite
        // argument order.
        Assert.True(ShapeOverlap.Test(b, a) == expected, what + " (swapped)");
    }

    /// <summary>
    /// Shapes sit unrotated at the origin. Distance is in metres even where the direction is not of
    /// unit length. For the off-axis cap, x = 0.3 on a radius of 0.5 meets the cap sqrt(0.25 -
    /// 0.09) = 0.4 above its centre at y = 1, so the ray from 5 travels 3.6 and the normal is (0.3,
    /// 0.4) / 0.5.
    /// </summary>
    private static readonly Dictionary<string, (ShapeSupport Shape, Vector3 Origin, Vector3 Direction, float Distance, Vector3 Normal)> RayCases = new()
    {
        ["cube face"] = (ShapeSupport.Box(new Vector3(1, 2, 3)), new Vector3(0, 0, -10), new Vector3(0, 0, 2), 7f, -Vector3.UnitZ),
        ["cube side, slanted"] = (ShapeSupport.Box(new Vector3(1)), new Vector3(-5, 0.5f, 0), new Vector3(1, 0, 0), 4f, -Vector3.UnitX),
        ["ball"] = (ShapeSupport.Sphere(2), new Vector3(0, 10, 0), new Vector3(0, -1, 0), 8f, Vector3.UnitY),
        ["pill side"] = (ShapeSupport.Capsule(0.5f, 1), new Vector3(-5, 0.5f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX),
        ["pill cap"] = (ShapeSupport.Capsule(0.5f, 1), new Vector3(0, 5, 0), -Vector3.UnitY, 3.5f, Vector3.UnitY),
        ["pill cap, off axis"] = (ShapeSupport.Capsule(0.5f, 1), new Vector3(0.3f, 5, 0), -Vector3.UnitY, 4f - 0.4f, new Vector3(0.6f, 0.8f, 0)),
    };

    public static TheoryData<string> Rays => new(RayCases.Keys);

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_tests_give_the_entry_distance_and_outward_normal(string what)
    {
        var (shape, origin, direction, expectedDistance, expectedNormal) = RayCases[what];
        Assert.True(ShapeRay.Cast(shape, origin, direction, out var normal, out var lambda), what);
        // Lambda counts in lengths of the direction vector, not in metres. The cube face row has
        // direction (0, 0, 2) and distance 7, so lambda must be 3.5.
        Assert.Equal(expectedDistance / direction.Length(), lambda, 4);
        Assert.True(Vector3.Distance(expectedNormal, normal) < 1e-4f, $"{what}: normal {normal}");
    }

    /// <summary>
    /// The second point lies in the rounded cap, beyond the straight part: it is sqrt(0.16 + 0.04)
    /// = 0.447 from the cap's centre at y = 1, within the radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.4f, 1.2f, 0f)]
    public void A_ray_from_inside_a_pill_misses_it(float x, float y, float z)
    {
        Assert.False(ShapeRay.Cast(ShapeSupport.Capsule(0.5f, 1), new Vector3(x, y, z), Vector3.UnitX, out _, out _));
        // The box of half size 1.5 contains both points too, so the same rule is checked for a
        // flat-sided shape.
        Assert.False(ShapeRay.Cast(ShapeSupport.Box(new Vector3(1.5f)), new Vector3(x, y, z), Vector3.UnitX, out _, out _));
    }

    [Fact]
    public void A_ray_pointing_away_or_passing_by_misses()
    {
        // The line would cross the ball if extended backwards, so this fails if a negative
        // distance is accepted.
        Assert.False(ShapeRay.Cast(ShapeSupport.Sphere(1), new Vector3(0, 0, -3), -Vector3.UnitZ, out _, out _));
        // The next rays pass 0.01 outside the ball and the box, and 0.1 above the pill's tip at
        // 1.5.
        Assert.False(ShapeRay.Cast(ShapeSupport.Sphere(1), new Vector3(1.01f, 0, -3), Vector3.UnitZ, out _, out _));
        Assert.False(ShapeRay.Cast(ShapeSupport.Box(new Vector3(1)), new Vector3(1.01f, 0, -3), Vector3.UnitZ, out _, out _));
        Assert.False(ShapeRay.Cast(ShapeSupport.Capsule(0.5f, 1), new Vector3(0, 1.6f, -3), Vector3.UnitZ, out _, out _));
    }
}
