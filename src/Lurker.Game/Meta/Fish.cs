/*
 * Builds a set of decorative fish from a table, one fish per row, and hands back their controllers
 * in table order. Build makes the common root, then Make assembles each fish: a scaled body of
 * primitive parts, swaying fins and tail, a trigger sphere, a piano key tied to the events passed
 * in, and a controller with its routes. Nothing is kept between calls, so each call makes a new
 * root and new fish.
 */
using System.Collections.Immutable;
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>The castle's fish, drawn from primitives: a round body, a swishing tail, fins, eyes and stripes.</summary>
public static class Fish
{
    /// <summary>
    /// Size scales the whole body evenly, while Length stretches only the belly and the places and
    /// lengths that depend on it along Z. A null Stripe leaves the stripes out. Y and Z set the
    /// lane the fish swims in; X comes from its routes.
    /// </summary>
    private sealed record Kind(string Name, Color Body, Color Fin, Color? Stripe, float Size, float Length, float Speed, float Y, float Z);

    /// <summary>
    /// Order matters: a row's index sets the tail's tempo and phase and whether the routes rise or
    /// sink, so moving a row changes how that fish moves.
    /// </summary>
    private static readonly ImmutableArray<Kind> Kinds =
    [
        new("Clownfish", Color.FromHex("#FF8A2B"), Color.FromHex("#1E1B24"), Color.White, 0.9f, 1.2f, 2.2f, 3.2f, -3.5f),
        new("Blue Tang", Color.FromHex("#2E7BFF"), Color.FromHex("#FFD23F"), Color.FromHex("#14205A"), 1.1f, 1.1f, 1.8f, 6.5f, 1f),
        new("Yellow Tang", Color.FromHex("#FFD93D"), Color.FromHex("#FFE98A"), null, 0.8f, 0.9f, 2.6f, 5f, -5f),
        new("Pink Wrasse", Color.FromHex("#FF6FB0"), Color.FromHex("#8C4BFF"), Color.FromHex("#FFE0F0"), 0.7f, 1.5f, 3f, 8.5f, 3f),
        new("Green Chromis", Color.FromHex("#46D39A"), Color.FromHex("#2A8C66"), null, 0.6f, 1.1f, 2.8f, 2.2f, -6f),
        new("Moorish Idol", Color.White, Color.FromHex("#1E1B24"), Color.FromHex("#1E1B24"), 1f, 0.8f, 1.5f, 10f, 5f),
    ];

    public static List<FishController> Build(MetaEvents events)
    {
        var root = Shapes.Group(null, "Fish", Vector3.Zero).Transform;
        var fish = new List<FishController>();
        for (int i = 0; i < Kinds.Length; i++)
            fish.Add(Make(root, Kinds[i], events, i));
        return fish;
    }

    private static FishController Make(Transform root, Kind kind, MetaEvents events, int index)
    {
        // The object stays inactive until the end of this method, so the key and controller have
        // their fields and routes filled in before it is switched on.
        var obj = Shapes.Group(root, kind.Name, new Vector3(0f, kind.Y, kind.Z));
        obj.SetActive(false);
        obj.Layer = GameLayers.Decor;
        var body = Shapes.Group(obj.Transform, "Body", Vector3.Zero);
        body.Transform.LocalScale = new Vector3(kind.Size, kind.Size, kind.Size);
        var t = body.Transform;
        float l = kind.Length;
        Shapes.Part(t, "Belly", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.35f, 0.62f, l * 0.9f), kind.Body);
        Shapes.Part(t, "Snout", PrimitiveType.Sphere, new Vector3(0f, -0.02f, l * 0.36f), new Vector3(0.28f, 0.34f, 0.3f), kind.Body);
        if (kind.Stripe is { } stripe)
        {
            // Two bands, at 0.16 and -0.14 of the length; for a length of 1.2 that is 0.192 and
            // -0.168. They are slightly wider than the belly (0.37 against 0.35), so they show at
            // the flanks.
            for (int s = 0; s < 2; s++)
                Shapes.Part(t, "Stripe " + s, PrimitiveType.Sphere, new Vector3(0f, 0f, l * (0.16f - s * 0.3f)), new Vector3(0.37f, 0.6f, 0.1f), stripe);
        }
        Shapes.Part(t, "Dorsal Fin", PrimitiveType.Sphere, new Vector3(0f, 0.34f, -l * 0.05f), new Vector3(0.06f, 0.3f, l * 0.5f), kind.Fin, new Vector3(-10f, 0f, 0f));
        Shapes.Part(t, "Belly Fin", PrimitiveType.Sphere, new Vector3(0f, -0.3f, -l * 0.08f), new Vector3(0.05f, 0.18f, l * 0.3f), kind.Fin, new Vector3(12f, 0f, 0f));
        foreach (int side in new[] { -1, 1 })
        {
            // The group is the hinge at the flank and the fin hangs outward from it, so the sway
            // flaps the fin about its root instead of its middle.
            var fin = Shapes.Group(t, "Side Fin " + side, new Vector3(side * 0.17f, -0.05f, l * 0.12f));
            Shapes.Part(fin.Transform, "Fin", PrimitiveType.Sphere, new Vector3(side * 0.08f, 0f, -0.06f), new Vector3(0.16f, 0.05f, 0.22f), kind.Fin);
            var flap = fin.AddComponent<Sway>();
            flap.axis = Vector3.UnitZ;
            flap.degrees = 25f;
            flap.speed = 7f;
            flap.phase = side;
            Shapes.Part(t, "Eye " + side, PrimitiveType.Sphere, new Vector3(side * 0.14f, 0.08f, l * 0.32f), new Vector3(0.12f, 0.12f, 0.12f), Color.White);
            Shapes.Part(t, "Pupil " + side, PrimitiveType.Sphere, new Vector3(side * 0.19f, 0.08f, l * 0.34f), new Vector3(0.06f, 0.07f, 0.07f), Color.FromHex("#101018"));
        }
        var tail = Shapes.Group(t, "Tail", new Vector3(0f, 0f, -l * 0.42f));
        Shapes.Part(tail.Transform, "Tail Fin", PrimitiveType.Cone, new Vector3(0f, 0f, 0.05f), new Vector3(0.06f, 0.45f, 0.55f), kind.Fin, new Vector3(-90f, 0f, 0f));
        var swish = tail.AddComponent<Sway>();
        swish.axis = Vector3.UnitY;
        swish.degrees = 24f;
        // Tempo and phase both grow with the index, from 6 for the first fish to 11 for the sixth,
        // so the tails do not beat in step.
        swish.speed = 6f + index;
        swish.phase = index;

        var collider = obj.AddComponent<SphereCollider>();
        // The collider sits on the unscaled outer object, so the size must be multiplied in here.
        // A length below 1 does not shrink it: size 0.9 and length 1.2 give 0.594, size 1 and
        // length 0.8 give 0.55.
        collider.radius = 0.55f * kind.Size * MathF.Max(1f, l);
        collider.isTrigger = true;
        var key = obj.AddComponent<PianoKey>();
        key.Events = events;
        key.PianoSoundIndex = -1;
        var controller = obj.AddComponent<FishController>();
        controller.Speed = kind.Speed;
        controller.PanicSpeed = kind.Speed * 3f;
        controller.WaitTimeRnd = 3f;
        controller.Key = key;
        // Three passes in alternating directions, the second 1.2 higher and the third 0.8 lower,
        // with Z shifted by 0.6 of that. A lane at Y 3.2, Z -3.5 has its second route at Y 4.4, Z
        // -2.78. Routes hang from the shared root, not from the fish, so their ends stay put when
        // the fish moves.
        foreach (var (from, to, dy) in new[] { (-11f, 11f, 0f), (11f, -11f, 1.2f), (-11f, 11f, -0.8f) })
        {
            var route = Shapes.Group(root, kind.Name + " Route", new Vector3(0f, kind.Y + dy, kind.Z + dy * 0.6f)).AddComponent<FishRoute>();
            route.StartOffset = new Vector3(from, 0f, 0f);
            // Fish with an even index end each route 0.6 above its start, the others 0.6 below.
            route.EndOffset = new Vector3(to, (index % 2 == 0 ? 0.6f : -0.6f), 0f);
            controller.Routes.Add(route);
        }
        obj.SetActive(true);
        return controller;
    }
}
