/*
 * Builds the castle's sea floor in one pass from primitive shapes and leaves the motion to
 * components. Build makes a root at the origin with no parent and hands it to one helper for each
 * kind of scenery, so destroying that root removes the whole floor. Positions come from tables or
 * from formulas on the loop index, not from chance, so the layout is the same on each call. Sway
 * rocks the kelp and light shafts, particle systems drive the specks and bubbles, and the vents
 * alone need the event hub.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using static Lurker.Game.Meta.MetaPalette;

namespace Lurker.Game.Meta;

/// <summary>The sea floor around the castle: sand and dunes, rocks, swaying kelp, light shafts from the surface and drifting specks.</summary>
public static class Seabed
{
    public static void Build(MetaEvents events)
    {
        var root = Shapes.Group(null, "Seabed", Vector3.Zero).Transform;
        Shapes.Part(root, "Sand", PrimitiveType.Plane, new Vector3(0f, 0f, 10f), new Vector3(12f, 1f, 8f), Sand);
        // The last entry is the far backdrop: 60 wide at z 28 and coloured SeaFar instead of sand.
        var dunes = new (Vector3 At, Vector3 Size, Color Color)[]
        {
            (new(-9f, -0.2f, 4f), new(9f, 1.6f, 6f), SandDark),
            (new(9f, -0.25f, 7f), new(11f, 1.8f, 7f), SandDark),
            (new(-3f, -0.3f, 14f), new(16f, 2.4f, 8f), SandDark),
            (new(6f, -0.3f, -6f), new(6f, 0.9f, 4f), SandDark),
            (new(-6.5f, -0.25f, -7f), new(7f, 1f, 4f), Sand),
            (new(0f, -0.5f, 28f), new(60f, 9f, 12f), SeaFar),
        };
        foreach (var (at, size, color) in dunes)
            CastleModels.Sphere(root, "Dune", at, size, color);
        Rocks(root);
        KelpForest(root);
        LightShafts(root);
        Specks(root);
        Vents(root, events);
    }

    private static void Rocks(Transform root)
    {
        // Order matters here: the index picks the tone, and only the first six entries get moss,
        // so a distant rock inserted early would push a near one out of the mossy group.
        var rocks = new (Vector3 At, Vector3 Size)[]
        {
            (new(-7.2f, 0.5f, -1f), new(2.6f, 1.8f, 2.2f)),
            (new(-6.2f, 0.3f, -2.4f), new(1.3f, 0.9f, 1.2f)),
            (new(-8.5f, 1.2f, 6f), new(3.5f, 3.4f, 3f)),
            (new(8.6f, 0.4f, -3.5f), new(2f, 1.2f, 1.8f)),
            (new(-3.8f, 0.2f, -7.5f), new(1.4f, 0.7f, 1.1f)),
            (new(4.5f, 0.2f, -8.2f), new(1.1f, 0.6f, 1f)),
            (new(12f, 2f, 14f), new(5f, 7f, 4f)),
            (new(-13f, 2.5f, 16f), new(6f, 8f, 5f)),
            (new(-1f, 3f, 22f), new(7f, 9f, 5f)),
        };
        int i = 0;
        foreach (var (at, size) in rocks)
        {
            var color = i % 3 == 0 ? Rock : Tone(Rock, 0.85f);
            CastleModels.Sphere(root, "Rock " + i, at, size, color);
            // The moss cap is scaled from its rock: the first, 1.8 high at y 0.5, gets a cap at y
            // 0.5 + 0.63 = 1.13 that is 0.63 high.
            if (i < 6)
                CastleModels.Sphere(root, "Moss " + i, at + new Vector3(0.1f, size.Y * 0.35f, 0f), size * new Vector3(0.6f, 0.35f, 0.6f), KelpDark);
            i++;
        }
        // An arch of rock far behind, softened by the water.
        for (int k = 0; k < 7; k++)
        {
            // Dividing by 6, one less than the seven stones, puts a stone at both feet: k = 0
            // gives x -7.5, y 1; k = 3 the crown at x -11, y 6; k = 6 gives x -14.5, y 1.
            float a = MathF.PI * k / 6f;
            CastleModels.Sphere(root, "Arch " + k, new Vector3(-11f + MathF.Cos(a) * 3.5f, 1f + MathF.Sin(a) * 5f, 12f), new Vector3(2.2f, 2.2f, 2f), Rock);
        }
    }

    private static void KelpForest(Transform root)
    {
        var spots = new[]
        {
            new Vector3(-6.5f, 0f, 1.5f), new Vector3(-7.8f, 0f, 3f), new Vector3(-5.6f, 0f, 4.5f), new Vector3(-9.2f, 0f, -2f),
            new Vector3(7.6f, 0f, -1f), new Vector3(8.8f, 0f, 1.5f), new Vector3(4.8f, 0f, 6f), new Vector3(-3f, 0f, 7f),
            new Vector3(2.5f, 0f, 8f), new Vector3(10.5f, 0f, 5f), new Vector3(-10.5f, 0f, 9f), new Vector3(0.5f, 0f, 11f),
            new Vector3(-5.2f, 0f, -5.5f), new Vector3(6.8f, 0f, -5.2f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            // Gives 6 to 9 segments, as the remainder is taken before the sum: stalk 5 has 6 + 1 =
            // 7.
            int segments = 6 + i % 4;
            var stalk = Shapes.Group(root, "Kelp " + i, spots[i]);
            var parent = stalk.Transform;
            for (int s = 0; s < segments; s++)
            {
                // Each joint hangs from the one below, so rotations add up along the stalk and the
                // tip swings furthest. The first sits at the foot, the others 0.75 above their
                // parent.
                var joint = Shapes.Group(parent, "Joint " + s, new Vector3(0f, s == 0 ? 0f : 0.75f, 0f));
                var sway = joint.AddComponent<Sway>();
                sway.axis = i % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
                sway.degrees = 4f + s * 0.8f;
                sway.speed = 0.9f + (i % 3) * 0.15f;
                // The 0.45 step per joint puts neighbours out of time, so the stalk bends in a
                // wave instead of tilting as a stiff rod; the 0.7 step keeps stalks from moving in
                // unison.
                sway.phase = i * 0.7f + s * 0.45f;
                var color = s % 2 == 0 ? Kelp : KelpDark;
                Shapes.Part(joint.Transform, "Blade", PrimitiveType.Capsule, new Vector3(0f, 0.4f, 0f), new Vector3(0.22f, 0.42f, 0.22f), color);
                Shapes.Part(joint.Transform, "Leaf", PrimitiveType.Sphere, new Vector3(0.22f * (s % 2 == 0 ? 1 : -1), 0.5f, 0f), new Vector3(0.45f, 0.16f, 0.3f), color,
                    new Vector3(0f, 0f, s % 2 == 0 ? -30f : 30f));
                parent = joint.Transform;
            }
        }
    }

    private static void LightShafts(Transform root)
    {
        for (int i = 0; i < 7; i++)
        {
            float x = -9f + i * 3f + (i % 2) * 0.8f;
            var shaft = Shapes.Group(root, "Light Shaft " + i, new Vector3(x, 18f, 6f + (i % 3) * 3f));
            // The tilt is set before Sway is added, because Sway takes the local rotation it finds
            // in Awake as its rest pose and overwrites the rotation on each update.
            shaft.Transform.LocalRotation = MathX.Euler(0f, 0f, -16f + i * 2f);
            float alpha = 0.05f + (i % 3) * 0.018f;
            // The beam's centre lies 9 below the group's origin, so the shaft swings from its top,
            // near the surface, and not about its middle.
            Shapes.Part(shaft.Transform, "Beam", PrimitiveType.Cylinder, new Vector3(0f, -9f, 0f), new Vector3(1.4f + (i % 2) * 0.9f, 10f, 0.6f),
                Shapes.Haze(new Color(0.75f, 0.95f, 1f, alpha)));
            var sway = shaft.AddComponent<Sway>();
            sway.degrees = 3f;
            sway.speed = 0.3f + i * 0.04f;
            sway.phase = i;
        }
    }

    private static void Specks(Transform root)
    {
        var obj = Shapes.Group(root, "Drifting Specks", new Vector3(0f, 6f, 0f));
        var specks = obj.AddComponent<ParticleSystem>();
        specks.rate = 14f;
        specks.lifetime = 8f;
        specks.startSpeed = 0.15f;
        specks.startSize = 0.07f;
        specks.endSize = 1f;
        specks.startColor = new Color(0.9f, 1f, 1f, 0.55f);
        specks.endColor = new Color(1f, 1f, 1f, 0f);
        specks.variation = 0.8f;
        specks.gravity = new Vector3(0.05f, 0.08f, 0f);
        specks.shape = ParticleShape.Box;
        specks.boxSize = new Vector3(20f, 12f, 10f);
        // At 14 specks a second living 8 seconds, about 112 are alive at once, which leaves room
        // under this cap.
        specks.maxParticles = 160;
    }

    private static void Vents(Transform root, MetaEvents events)
    {
        var spots = new[] { new Vector3(-5.2f, 0.1f, -3.8f), new Vector3(5.4f, 0.1f, -4.2f), new Vector3(-2f, 0.1f, 5.5f), new Vector3(3.6f, 0.1f, 4.6f), new Vector3(0f, 0.1f, -6.8f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var vent = Shapes.Group(root, "Bubble Vent " + i, spots[i]);
            CastleModels.Sphere(vent.Transform, "Vent Stone", Vector3.Zero, new Vector3(0.6f, 0.25f, 0.6f), Rock);
            // The vent stays inactive until its bubble source has both particles and events, so
            // nothing that runs on enabling finds them unset.
            vent.SetActive(false);
            var particles = Bubbles.Add(vent, burst: 26, radius: 0.25f, rate: 1.5f, loop: true);
            particles.startSpeed = 1.6f;
            var source = vent.AddComponent<BubbleSource>();
            source.Particles = particles;
            source.Events = events;
            vent.SetActive(true);
        }
    }
}
