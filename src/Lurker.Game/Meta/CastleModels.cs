/*
 * Assembles the castle scenery from coloured primitives, one hidden object per entry of a fixed
 * table. For each entry, Build runs the entry's method, which adds its shapes in castle
 * coordinates and returns an anchor point; Build then moves the piece to that anchor and shifts
 * the shapes back by the same amount. The pieces share the wall constants and Corners, so towers,
 * spires and flags stack up only while their heights agree across methods. CastleBuilder later
 * finds the pieces by name and shows them as their modules are finished.
 */
using System.Collections.Immutable;
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using static Lurker.Game.Meta.MetaPalette;

namespace Lurker.Game.Meta;

/// <summary>
/// The castle's pieces, made from primitives: one object per module, named as its module, whose origin
/// is where the module's controls float. Each piece carries its bubble burst and rises out of the sand
/// when it is finished.
/// </summary>
public static class CastleModels
{
    /// <summary>
    /// The wall line that most pieces measure from. Changing WallFront moves the gate, bridge and
    /// hanging banners with it, but heights in the other methods are plain numbers that assume
    /// walls from 0.6 to 2.8.
    /// </summary>
    private const float WallHalfWidth = 3.2f, WallFront = -2.2f, WallBack = 2.2f, WallHeight = 2.2f;

    /// <summary>
    /// Array order is the order of the returned list. Each name must equal its module's name
    /// exactly, since CastleBuilder looks pieces up with an ordinal comparison; a module without a
    /// match logs an error and has nothing to show.
    /// </summary>
    private static readonly ImmutableArray<(string Name, Func<Transform, Vector3> Build)> Pieces =
    [
        ("Foundation", Foundation),
        ("Walls", Walls),
        ("Gate", Gate),
        ("Towers", Towers),
        ("Keep", Keep),
        ("Bridge", Bridge),
        ("Spires", Spires),
        ("Banners", Banners),
        ("Garden", Garden),
        ("Lighthouse", Lighthouse),
    ];

    /// <summary>Builds every piece under the castle root, inactive; returns them in build order.</summary>
    public static List<SceneObject?> Build(Transform root)
    {
        var pieces = new List<SceneObject?>();
        foreach (var (name, build) in Pieces)
        {
            var piece = new SceneObject(name);
            piece.SetActive(false);
            piece.Transform.SetParent(root, worldPositionStays: false);
            // The piece's shapes hang under a body so the piece's own origin can sit where its controls float.
            var body = Shapes.Group(piece.Transform, "Body", Vector3.Zero);
            // The method must add its shapes while the body is still at zero, in castle
            // coordinates. For Foundation the anchor is (0, 0.8, -3.2): the piece moves there, the
            // body goes to (0, -0.8, 3.2), and the plinth's centre stays at height 0.25 under the
            // root.
            Vector3 anchor = build(body.Transform);
            piece.Transform.LocalPosition = anchor;
            body.Transform.LocalPosition = -anchor;
            AddBubbles(piece, anchor);
            var rise = piece.AddComponent<ModuleRise>();
            // The depth grows with the anchor's height so that tall pieces get a longer rise:
            // Foundation's 0.8 gives 2.3, which is lifted to the minimum of 2.5, while
            // Lighthouse's 8.6 gives 10.1.
            rise.depth = MathF.Max(2.5f, anchor.Y + 1.5f);
            pieces.Add(piece);
        }
        return pieces;
    }

    /// <summary>
    /// Places the burst straight below the anchor at height 0.3 in castle coordinates, however high
    /// the anchor is: with an anchor at 3.8 the local height is -3.5. The BuildBubbles component is
    /// what CastleBuilder searches for when it plays the burst.
    /// </summary>
    private static void AddBubbles(SceneObject piece, Vector3 anchor)
    {
        var obj = Shapes.Group(piece.Transform, "Build Bubbles", new Vector3(0f, -anchor.Y + 0.3f, 0f));
        var particles = Bubbles.Add(obj, burst: 70, radius: 2.6f);
        piece.AddComponent<BuildBubbles>().Particles = particles;
    }

    private static Vector3 Foundation(Transform p)
    {
        // Cyl takes a centre, so a height of 0.5 centred at 0.25 stands on the ground and ends at
        // 0.5. The top slab fills 0.5 to 0.6, and 0.6 is the floor on which the walls, towers and
        // hall are placed.
        Cyl(p, "Plinth", new Vector3(0f, 0.25f, 0f), 4.8f, 0.5f, StoneDark);
        Cyl(p, "Plinth Top", new Vector3(0f, 0.55f, 0f), 4.4f, 0.1f, Stone);
        for (int i = 0; i < 3; i++)
            Box(p, "Step " + i, new Vector3(0f, 0.12f + i * 0.13f, -4.9f + i * 0.3f), new Vector3(2.4f - i * 0.2f, 0.25f, 0.5f), i % 2 == 0 ? Stone : StoneDark);
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau;
            // The angle is measured from the Z axis, sine for X and cosine for Z, so turning the
            // block by that same angle keeps its thin 0.3 side pointing outwards and its 0.9 width
            // along the rim.
            Box(p, "Block " + i, new Vector3(MathF.Sin(a) * 4.75f, 0.3f, MathF.Cos(a) * 4.75f), new Vector3(0.9f, 0.42f, 0.3f), Sand, new Vector3(0f, a * MathX.Rad2Deg, 0f));
        }
        return new Vector3(0f, 0.8f, -3.2f);
    }

    private static Vector3 Walls(Transform p)
    {
        float y = 0.6f + WallHeight * 0.5f;
        // The two front halves cover -3.2 to -0.9 and 0.9 to 3.2, leaving a 1.8 wide opening that
        // Gate's 1.9 wide gatehouse closes with a small overlap.
        Box(p, "Front Left", new Vector3(-2.05f, y, WallFront), new Vector3(2.3f, WallHeight, 0.5f), Stone);
        Box(p, "Front Right", new Vector3(2.05f, y, WallFront), new Vector3(2.3f, WallHeight, 0.5f), Stone);
        Box(p, "Back", new Vector3(0f, y, WallBack), new Vector3(WallHalfWidth * 2f, WallHeight, 0.5f), Stone);
        Box(p, "Left", new Vector3(-WallHalfWidth, y, 0f), new Vector3(0.5f, WallHeight, WallBack * 2f), Stone);
        Box(p, "Right", new Vector3(WallHalfWidth, y, 0f), new Vector3(0.5f, WallHeight, WallBack * 2f), Stone);
        Box(p, "Front Trim", new Vector3(0f, 0.75f, WallFront - 0.05f), new Vector3(WallHalfWidth * 2f, 0.3f, 0.55f), StoneDark);
        // Centre height of the merlons: the wall ends at 2.8 and half a merlon is 0.15, so 2.95
        // rests them on the wall's edge.
        float top = 0.6f + WallHeight + 0.15f;
        for (int i = 0; i < 6; i++)
        {
            float x = -3f + i * 0.55f + (i >= 3 ? 1.35f : 0f);
            Box(p, "Merlon F" + i, new Vector3(x, top, WallFront), new Vector3(0.32f, 0.3f, 0.52f), Stone);
        }
        for (int i = 0; i < 11; i++)
            Box(p, "Merlon B" + i, new Vector3(-2.75f + i * 0.55f, top, WallBack), new Vector3(0.32f, 0.3f, 0.52f), Stone);
        for (int i = 0; i < 4; i++)
        {
            Box(p, "Window L" + i, new Vector3(-2.6f + (i % 2) * 1.1f, 2f, WallFront - 0.26f), new Vector3(0.28f, 0.5f, 0.05f), SeaDeep);
            Box(p, "Window R" + i, new Vector3(1.5f + (i % 2) * 1.1f, 2f, WallFront - 0.26f), new Vector3(0.28f, 0.5f, 0.05f), SeaDeep);
        }
        return new Vector3(-2f, top + 0.4f, WallFront);
    }

    private static Vector3 Gate(Transform p)
    {
        Box(p, "Gatehouse", new Vector3(0f, 1.9f, WallFront - 0.1f), new Vector3(1.9f, 2.6f, 0.8f), StoneDark);
        // The gatehouse's front face is at WallFront - 0.5. The doorway is centred 0.02 in front
        // of it and the bars 0.08, so each layer shows before the one behind instead of sharing a
        // plane with it.
        Box(p, "Doorway", new Vector3(0f, 1.45f, WallFront - 0.52f), new Vector3(1.05f, 1.7f, 0.05f), SeaDeep);
        // Tipped by 90 degrees, the flat cylinder faces the front. Its centre is at the doorway's
        // top edge, 2.3, so the upper half rounds off the opening and the lower half merges with
        // it.
        Cyl(p, "Arch", new Vector3(0f, 2.3f, WallFront - 0.52f), 0.52f, 0.06f, SeaDeep, new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 5; i++)
            Box(p, "Bar " + i, new Vector3(-0.4f + i * 0.2f, 1.4f, WallFront - 0.58f), new Vector3(0.05f, 1.6f, 0.05f), Gold);
        Box(p, "Crossbar", new Vector3(0f, 1.75f, WallFront - 0.58f), new Vector3(0.95f, 0.06f, 0.05f), Gold);
        for (int i = 0; i < 4; i++)
            Box(p, "Gate Merlon " + i, new Vector3(-0.72f + i * 0.48f, 3.35f, WallFront - 0.1f), new Vector3(0.3f, 0.32f, 0.82f), StoneDark);
        Sphere(p, "Shell Crest", new Vector3(0f, 2.75f, WallFront - 0.52f), new Vector3(0.5f, 0.4f, 0.12f), Shell);
        return new Vector3(0f, 3.8f, WallFront - 0.5f);
    }

    private static Vector3 Towers(Transform p)
    {
        foreach (var (x, z, name) in Corners())
        {
            // Spans 0.6 to 4.0, with the ring wrapped around the top. Spires puts its cones at 4.2
            // on the same corners, so a change of tower height has to be carried over there and to
            // the flag poles in Banners.
            Cyl(p, name + " Tower", new Vector3(x, 2.3f, z), 0.75f, 3.4f, Stone);
            Cyl(p, name + " Ring", new Vector3(x, 4.05f, z), 0.9f, 0.25f, StoneDark);
            for (int i = 0; i < 6; i++)
            {
                float a = i / 6f * MathF.Tau;
                Box(p, name + " Merlon " + i, new Vector3(x + MathF.Sin(a) * 0.78f, 4.35f, z + MathF.Cos(a) * 0.78f), new Vector3(0.25f, 0.3f, 0.25f), Stone, new Vector3(0f, a * MathX.Rad2Deg, 0f));
            }
            // Sits just proud of the tower's 0.75 radius on the negative Z side, so the slits of
            // the back towers face the front as well.
            Box(p, name + " Slit", new Vector3(x, 2.8f, z - 0.74f), new Vector3(0.12f, 0.55f, 0.05f), SeaDeep);
        }
        return new Vector3(WallHalfWidth, 4.9f, WallFront);
    }

    private static Vector3 Keep(Transform p)
    {
        Box(p, "Hall", new Vector3(0f, 2.6f, 0.6f), new Vector3(2.8f, 4f, 2.4f), Stone);
        Box(p, "Hall Trim", new Vector3(0f, 4.65f, 0.6f), new Vector3(3f, 0.2f, 2.6f), StoneDark);
        for (int i = 0; i < 5; i++)
            Box(p, "Keep Merlon " + i, new Vector3(-1.2f + i * 0.6f, 4.9f, -0.62f), new Vector3(0.32f, 0.3f, 0.3f), Stone);
        Cyl(p, "Keep Turret", new Vector3(0f, 5.6f, 0.8f), 0.85f, 1.6f, Stone);
        for (int i = 0; i < 3; i++)
        {
            Box(p, "Keep Window " + i, new Vector3(-0.8f + i * 0.8f, 3.4f, -0.62f), new Vector3(0.34f, 0.7f, 0.05f), Lamp);
            // A flattened sphere centred on the window's top edge, 3.4 + 0.35 = 3.75, gives the
            // rectangle a round head.
            Sphere(p, "Keep Arch " + i, new Vector3(-0.8f + i * 0.8f, 3.75f, -0.62f), new Vector3(0.34f, 0.34f, 0.05f), Lamp);
        }
        Sphere(p, "Round Window", new Vector3(0f, 5.7f, 0.0f), new Vector3(0.55f, 0.55f, 0.1f), Lamp);
        return new Vector3(0f, 6.8f, 0.3f);
    }

    private static Vector3 Bridge(Transform p)
    {
        // Each plank is 0.38 deep and set 0.42 further out, leaving gaps of 0.04, and drops 0.045,
        // so the deck falls from 0.62 to 0.26 over nine planks.
        for (int i = 0; i < 9; i++)
            Box(p, "Plank " + i, new Vector3(0f, 0.62f - i * 0.045f, WallFront - 0.9f - i * 0.42f), new Vector3(1.5f, 0.1f, 0.38f), i % 2 == 0 ? Wood : Tone(Wood, 0.85f));
        // Stepping by 2 visits only -1 and 1, the two sides, and s doubles as the sign of X.
        for (int s = -1; s <= 1; s += 2)
        {
            Box(p, "Rail " + s, new Vector3(s * 0.78f, 1.05f, WallFront - 2.6f), new Vector3(0.08f, 0.08f, 3.8f), Tone(Wood, 0.8f), new Vector3(-3f, 0f, 0f));
            for (int i = 0; i < 4; i++)
                Cyl(p, "Post " + s + i, new Vector3(s * 0.78f, 0.75f - i * 0.06f, WallFront - 1f - i * 1.1f), 0.07f, 0.6f, Tone(Wood, 0.8f));
        }
        Cyl(p, "Rope Post L", new Vector3(-0.95f, 0.6f, WallFront - 4.6f), 0.14f, 1.2f, Wood);
        Cyl(p, "Rope Post R", new Vector3(0.95f, 0.6f, WallFront - 4.6f), 0.14f, 1.2f, Wood);
        return new Vector3(0f, 1.6f, WallFront - 3f);
    }

    private static Vector3 Spires(Transform p)
    {
        foreach (var (x, z, name) in Corners())
        {
            // Cone takes its base point rather than its centre: from 4.2 with height 2.2 the tip
            // is at 6.4, where the finial covers it. Corners with negative Z, the front pair, get
            // the lighter-named Roof colour.
            Cone(p, name + " Spire", new Vector3(x, 4.2f, z), 0.95f, 2.2f, z < 0 ? Roof : RoofDark);
            Sphere(p, name + " Finial", new Vector3(x, 6.45f, z), new Vector3(0.16f, 0.16f, 0.16f), Gold);
        }
        Cone(p, "Keep Spire", new Vector3(0f, 6.4f, 0.8f), 1.05f, 2.8f, Roof);
        Sphere(p, "Keep Finial", new Vector3(0f, 9.25f, 0.8f), new Vector3(0.22f, 0.22f, 0.22f), Gold);
        Cone(p, "Gate Spire L", new Vector3(-0.7f, 3.5f, WallFront - 0.1f), 0.3f, 0.9f, RoofDark);
        Cone(p, "Gate Spire R", new Vector3(0.7f, 3.5f, WallFront - 0.1f), 0.3f, 0.9f, RoofDark);
        return new Vector3(-WallHalfWidth, 7f, WallFront);
    }

    private static Vector3 Banners(Transform p)
    {
        int i = 0;
        foreach (var (x, z, name) in Corners())
        {
            // Runs from 6.35 to 7.65, so its foot is hidden in the finial on the spire's tip at
            // 6.4.
            Cyl(p, name + " Pole", new Vector3(x, 7f, z), 0.035f, 1.3f, Gold);
            var flag = Shapes.Group(p, name + " Flag", new Vector3(x, 7.45f, z));
            // Shifted by half its width so that one edge lies on the pole; the flag group's origin
            // is there, and the sway turns the cloth about the pole instead of about its middle.
            Box(flag.Transform, "Cloth", new Vector3(0.35f, 0f, 0f), new Vector3(0.7f, 0.4f, 0.03f), i % 2 == 0 ? Banner : Gold);
            var sway = flag.AddComponent<Sway>();
            sway.axis = Vector3.UnitY;
            sway.degrees = 18f;
            sway.speed = 1.6f;
            // A different phase per flag keeps the four from swinging in step: 0, 1.3, 2.6 and
            // 3.9.
            sway.phase = i * 1.3f;
            i++;
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var hanging = Shapes.Group(p, "Wall Banner " + s, new Vector3(s * 1.55f, 2.6f, WallFront - 0.27f));
            // Hangs below the group's origin, from 0.05 down to -1.05, so swaying about X swings
            // it from the rod.
            Box(hanging.Transform, "Cloth", new Vector3(0f, -0.5f, 0f), new Vector3(0.6f, 1.1f, 0.03f), Banner);
            Sphere(hanging.Transform, "Emblem", new Vector3(0f, -0.45f, -0.03f), new Vector3(0.3f, 0.3f, 0.04f), Gold);
            Box(hanging.Transform, "Rod", new Vector3(0f, 0.05f, 0f), new Vector3(0.75f, 0.06f, 0.06f), Gold);
            var sway = hanging.AddComponent<Sway>();
            sway.axis = Vector3.UnitX;
            sway.degrees = 5f;
            sway.speed = 1.1f;
            sway.phase = s;
        }
        return new Vector3(WallHalfWidth, 8.1f, WallFront);
    }

    private static Vector3 Garden(Transform p)
    {
        var colours = new[] { Coral, CoralPink, Gold, Kelp, Shell };
        for (int i = 0; i < 12; i++)
        {
            float a = (i / 12f) * MathF.Tau + 0.2f;
            float r = 4.1f + (i % 3) * 0.15f;
            var at = new Vector3(MathF.Sin(a) * r, 0.6f, MathF.Cos(a) * r);
            // Keeps the way to the gate clear. Of the twelve places, 5 and 6 fall inside this
            // strip, at about (1.40, -4.17) and (-0.81, -4.02), so ten bushes are made and the
            // numbers in their names have a gap.
            if (at.Z < -3.5f && MathF.Abs(at.X) < 1.6f)
                continue;
            var colour = colours[i % colours.Length];
            Sphere(p, "Bush " + i, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.55f, 0.7f), colour);
            // Taking the colour two places on in a list of five means a bloom never matches its
            // own bush.
            Sphere(p, "Bloom " + i, at + new Vector3(0.2f, 0.55f, 0f), new Vector3(0.28f, 0.28f, 0.28f), colours[(i + 2) % colours.Length]);
            for (int k = 0; k < 3; k++)
                Cyl(p, "Stalk " + i + k, at + new Vector3((k - 1) * 0.18f, 0.55f + k * 0.08f, 0.1f), 0.05f, 0.7f + k * 0.2f, KelpDark, new Vector3(0f, 0f, (k - 1) * 14f));
        }
        for (int i = 0; i < 6; i++)
            Sphere(p, "Pearl " + i, new Vector3(-2.4f + i * 0.95f, 0.7f, -2.9f), new Vector3(0.22f, 0.22f, 0.22f), Color.White);
        return new Vector3(-3.6f, 2.1f, -2.8f);
    }

    private static Vector3 Lighthouse(Transform p)
    {
        var at = new Vector3(6.2f, 0f, 2.4f);
        Cyl(p, "Lighthouse Rock", at + new Vector3(0f, 0.35f, 0f), 2.2f, 0.7f, Rock);
        // Each stripe is 1.1 tall and 1.1 above the last, so they stack without gaps while the
        // radius shrinks from 0.95 to 0.63.
        for (int i = 0; i < 5; i++)
            Cyl(p, "Stripe " + i, at + new Vector3(0f, 1.2f + i * 1.1f, 0f), 0.95f - i * 0.08f, 1.1f, i % 2 == 0 ? Color.White : Banner);
        Cyl(p, "Gallery", at + new Vector3(0f, 6.7f, 0f), 1.05f, 0.18f, StoneDark);
        Shapes.Part(p, "Lamp", PrimitiveType.Sphere, at + new Vector3(0f, 7.3f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Shapes.Glow(Lamp, new Color(1f, 0.85f, 0.4f)));
        Cone(p, "Lamp Roof", at + new Vector3(0f, 7.75f, 0f), 0.75f, 0.8f, Banner);
        // The group's origin is the lamp's centre, so turning the group about Y sweeps the beam
        // around the lamp; the cone's own 90 degree tilt lays it level.
        var beam = Shapes.Group(p, "Beam", at + new Vector3(0f, 7.3f, 0f));
        Shapes.Part(beam.Transform, "Beam Light", PrimitiveType.Cone, new Vector3(0f, 0f, 0f), new Vector3(2.6f, 9f, 2.6f),
            Shapes.Haze(new Color(1f, 0.95f, 0.7f, 0.16f)), new Vector3(0f, 0f, 90f));
        var spin = beam.AddComponent<Sway>();
        spin.axis = Vector3.UnitY;
        spin.degrees = 70f;
        spin.speed = 0.5f;
        return at + new Vector3(0f, 8.6f, 0f);
    }

    /// <summary>
    /// The order matters to Banners, which alternates colours by position: both left corners get
    /// Banner and both right ones Gold. The names become prefixes that tell the corners' shapes
    /// apart.
    /// </summary>
    private static IEnumerable<(float X, float Z, string Name)> Corners()
    {
        yield return (-WallHalfWidth, WallFront, "Front Left");
        yield return (WallHalfWidth, WallFront, "Front Right");
        yield return (-WallHalfWidth, WallBack, "Back Left");
        yield return (WallHalfWidth, WallBack, "Back Right");
    }

    internal static SceneObject Box(Transform p, string name, Vector3 centre, Vector3 size, Color color, Vector3? euler = null) =>
        Shapes.Part(p, name, PrimitiveType.Cube, centre, size, color, euler);

    /// <summary>
    /// Size holds full widths, not radii, and may differ per axis; a small Z gives the flat discs
    /// used for arches, crest and emblems.
    /// </summary>
    internal static SceneObject Sphere(Transform p, string name, Vector3 centre, Vector3 size, Color color) =>
        Shapes.Part(p, name, PrimitiveType.Sphere, centre, size, color);

    /// <summary>A cylinder by its centre, radius and height.</summary>
    internal static SceneObject Cyl(Transform p, string name, Vector3 centre, float radius, float height, Color color, Vector3? euler = null) =>
        Shapes.Part(p, name, PrimitiveType.Cylinder, centre, new Vector3(radius * 2f, height * 0.5f, radius * 2f), color, euler);

    /// <summary>A cone standing on its base.</summary>
    internal static SceneObject Cone(Transform p, string name, Vector3 basePoint, float radius, float height, Color color) =>
        Shapes.Part(p, name, PrimitiveType.Cone, basePoint, new Vector3(radius * 2f, height, radius * 2f), color);
}
