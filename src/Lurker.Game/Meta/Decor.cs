/*
 * Places the tappable objects around the castle: a piano whose keys are separate toys, and six
 * props. Build makes a common root, has each object modelled from the castle's shape helpers, and
 * returns the piano, its keys and the props. Keys and props alike end in MakeTappable, which adds
 * the collider, bubbles and sound key and links them to the DecorInteractable it returns. The same
 * MetaEvents instance is handed to the piano and to each toy's bubbles and key. Objects are kept
 * inactive while components are added, so the fields are set before they are switched on.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using static Lurker.Game.Meta.MetaPalette;

namespace Lurker.Game.Meta;

/// <summary>The castle's toys on the sand: a piano of eight keys, shells, a treasure chest, an anchor and coral.</summary>
public static class Decor
{
    public static readonly Color PianoBlack = Color.FromHex("#1E1B24");
    public static readonly Color Ivory = Color.FromHex("#FFF8EA");

    /// <summary>
    /// Keys are in keyboard order, so a key's position in the list equals its sound index. Props
    /// are in the order Build creates them.
    /// </summary>
    public sealed record Parts(Piano Piano, List<DecorInteractable> Keys, List<DecorInteractable> Props);

    public static Parts Build(MetaEvents events, PianoSettings? settings)
    {
        // Created without a parent, so the positions below are measured from the scene's origin
        // and not from the castle root.
        var root = Shapes.Group(null, "Decor", Vector3.Zero).Transform;
        var (piano, keys) = BuildPiano(root, events, settings);
        var props = new List<DecorInteractable>
        {
            SeaShell(root, events, "Shell", new Vector3(2.9f, 0f, -8.3f), 0.8f, Shell, 20f),
            SeaShell(root, events, "Small Shell", new Vector3(3.9f, 0f, -7.2f), 0.6f, Coral, -35f),
            SeaShell(root, events, "Pale Shell", new Vector3(-0.6f, 0f, -9.2f), 0.55f, Color.FromHex("#FBE6D3"), 60f),
            Chest(root, events),
            Anchor(root, events),
            CoralTree(root, events),
        };
        return new Parts(piano, keys, props);
    }

    private static (Piano, List<DecorInteractable>) BuildPiano(Transform root, MetaEvents events, PianoSettings? settings)
    {
        var obj = Shapes.Group(root, "Piano", new Vector3(-2.5f, 0f, -8.3f));
        obj.Transform.LocalRotation = MathX.Euler(0f, 14f, 0f);
        // Sizes below are in the piano's own units and shrink with it, colliders included: a key
        // step of 0.42 comes out at about 0.30 in the scene.
        obj.Transform.LocalScale = new Vector3(0.72f, 0.72f, 0.72f);
        // The whole piano stays off until its last key is wired. MakeTappable restores each key's
        // own active flag, but the keys remain inactive through this parent until the final
        // SetActive.
        obj.SetActive(false);
        var t = obj.Transform;
        CastleModels.Box(t, "Case", new Vector3(0f, 0.75f, 0.25f), new Vector3(3.6f, 0.55f, 1.3f), PianoBlack);
        CastleModels.Box(t, "Back", new Vector3(0f, 1.35f, 0.8f), new Vector3(3.6f, 1.2f, 0.22f), PianoBlack);
        CastleModels.Box(t, "Lid", new Vector3(0f, 1.9f, 0.5f), new Vector3(3.5f, 0.06f, 0.8f), PianoBlack, new Vector3(-35f, 0f, 0f));
        CastleModels.Box(t, "Key Bed", new Vector3(0f, 1.02f, -0.3f), new Vector3(3.4f, 0.06f, 0.55f), PianoBlack);
        foreach (float x in new[] { -1.6f, 1.6f })
            CastleModels.Cyl(t, "Leg", new Vector3(x, 0.25f, 0.2f), 0.09f, 0.5f, PianoBlack);
        CastleModels.Sphere(t, "Barnacle", new Vector3(1.2f, 1.6f, 0.68f), new Vector3(0.25f, 0.2f, 0.1f), Shell);
        CastleModels.Box(t, "Gold Trim", new Vector3(0f, 1.0f, -0.58f), new Vector3(3.6f, 0.05f, 0.05f), Gold);
        var piano = obj.AddComponent<Piano>();
        // Must be set before the piano is switched on below. Settings may be null and is passed on
        // as it is.
        piano.Events = events;
        piano.Settings = settings;
        var keys = new List<DecorInteractable>();
        for (int i = 0; i < 8; i++)
        {
            // Names count from 1 but sound indexes from 0, so "Key 1" plays index 0. The eight
            // keys run from X -1.48 to 1.46.
            var key = Shapes.Group(t, "Key " + (i + 1), new Vector3(-1.48f + i * 0.42f, 1.1f, -0.3f));
            CastleModels.Box(key.Transform, "Ivory", Vector3.Zero, new Vector3(0.38f, 0.1f, 0.52f), Ivory);
            if (i % 7 != 2 && i < 7)
                CastleModels.Box(key.Transform, "Sharp", new Vector3(0.21f, 0.09f, 0.1f), new Vector3(0.18f, 0.1f, 0.3f), PianoBlack);
            // A collider width of 0.4 is just under the 0.42 step, so neighbouring keys do not
            // overlap and a tap meets one key.
            keys.Add(MakeTappable(key, events, i, new Vector3(0.4f, 0.3f, 0.6f), Vector3.Zero, new Vector3(1f, 0.55f, 1f), 0.25f, 0.3f));
        }
        obj.SetActive(true);
        return (piano, keys);
    }

    private static DecorInteractable SeaShell(Transform root, MetaEvents events, string name, Vector3 at, float size, Color color, float yaw)
    {
        var obj = Shapes.Group(root, name, at);
        obj.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        // Scales the collider and bubble height set at the end as well as the shapes: at 0.55 the
        // 1.3 wide collider covers about 0.72.
        obj.Transform.LocalScale = new Vector3(size, size, size);
        var t = obj.Transform;
        CastleModels.Sphere(t, "Fan", new Vector3(0f, 0.22f, 0f), new Vector3(1.2f, 0.45f, 1f), color);
        for (int i = 0; i < 5; i++)
        {
            // Fans the five ribs evenly around the middle one, from -0.76 to 0.76 radians. The
            // angle both places a rib and, converted to degrees, turns it along its own spoke.
            float a = (i - 2) * 0.38f;
            CastleModels.Box(t, "Rib " + i, new Vector3(MathF.Sin(a) * 0.3f, 0.4f, MathF.Cos(a) * 0.3f - 0.15f), new Vector3(0.06f, 0.06f, 0.7f), Tone(color, 0.85f),
                new Vector3(-12f, a * MathX.Rad2Deg, 0f));
        }
        CastleModels.Sphere(t, "Hinge", new Vector3(0f, 0.15f, -0.5f), new Vector3(0.35f, 0.2f, 0.2f), Tone(color, 0.9f));
        return MakeTappable(obj, events, -1, new Vector3(1.3f, 0.7f, 1.2f), new Vector3(0f, 0.3f, 0f), new Vector3(1.15f, 1.35f, 1.15f), 0.5f, 0.5f);
    }

    private static DecorInteractable Chest(Transform root, MetaEvents events)
    {
        var obj = Shapes.Group(root, "Treasure Chest", new Vector3(4.3f, 0f, -5.2f));
        obj.Transform.LocalRotation = MathX.Euler(0f, -28f, 0f);
        var t = obj.Transform;
        CastleModels.Box(t, "Chest Body", new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.9f), Wood);
        CastleModels.Box(t, "Band L", new Vector3(-0.45f, 0.4f, 0f), new Vector3(0.08f, 0.82f, 0.92f), Gold);
        CastleModels.Box(t, "Band R", new Vector3(0.45f, 0.4f, 0f), new Vector3(0.08f, 0.82f, 0.92f), Gold);
        // Integer division splits the coins into two layers: numbers 0 to 3 lie at 0.82 and 4 to 6
        // at 0.90, just above the chest body's top at 0.8.
        for (int i = 0; i < 7; i++)
            CastleModels.Sphere(t, "Coin " + i, new Vector3(-0.45f + (i % 4) * 0.3f, 0.82f + (i / 4) * 0.08f, -0.1f + (i % 3) * 0.12f), new Vector3(0.22f, 0.08f, 0.22f), Gold);
        CastleModels.Sphere(t, "Jewel", new Vector3(0.15f, 0.95f, 0f), new Vector3(0.18f, 0.18f, 0.18f), CoralPink);
        // The group's origin is the chest's rear top edge, and the lid's shapes sit 0.45 forward
        // of it. Changing the angle therefore turns the lid about its hinge.
        var lid = Shapes.Group(t, "Lid", new Vector3(0f, 0.8f, 0.45f));
        lid.Transform.LocalRotation = MathX.Euler(-62f, 0f, 0f);
        CastleModels.Box(lid.Transform, "Lid Top", new Vector3(0f, 0.05f, -0.45f), new Vector3(1.42f, 0.14f, 0.92f), Tone(Wood, 0.9f));
        CastleModels.Box(lid.Transform, "Lid Band", new Vector3(0f, 0.06f, -0.45f), new Vector3(0.1f, 0.16f, 0.94f), Gold);
        return MakeTappable(obj, events, -1, new Vector3(1.5f, 1.6f, 1.2f), new Vector3(0f, 0.7f, 0f), new Vector3(1.1f, 1.25f, 1.1f), 0.6f, 0.7f);
    }

    private static DecorInteractable Anchor(Transform root, MetaEvents events)
    {
        var obj = Shapes.Group(root, "Anchor", new Vector3(-4.9f, 0f, -4.6f));
        obj.Transform.LocalRotation = MathX.Euler(0f, 20f, -18f);
        var t = obj.Transform;
        var iron = Color.FromHex("#4B5663");
        CastleModels.Cyl(t, "Shank", new Vector3(0f, 1.4f, 0f), 0.13f, 2.6f, iron);
        CastleModels.Box(t, "Stock", new Vector3(0f, 2.35f, 0f), new Vector3(1.3f, 0.14f, 0.14f), Wood);
        Shapes.Part(t, "Ring", PrimitiveType.Torus, new Vector3(0f, 2.85f, 0f), new Vector3(0.9f, 0.9f, 0.9f), iron, new Vector3(90f, 0f, 0f));
        foreach (int s in new[] { -1, 1 })
        {
            CastleModels.Cyl(t, "Arm " + s, new Vector3(s * 0.45f, 0.3f, 0f), 0.11f, 1.1f, iron, new Vector3(0f, 0f, s * 60f));
            var fluke = CastleModels.Cone(t, "Fluke " + s, new Vector3(s * 0.9f, 0.55f, 0f), 0.22f, 0.45f, iron);
            // Cone takes no angle, so the turn is applied afterwards. It pivots on the base, and
            // the sign of s leans the two flukes in opposite directions.
            fluke.Transform.LocalRotation = MathX.Euler(0f, 0f, -s * 25f);
        }
        CastleModels.Sphere(t, "Crown", new Vector3(0f, 0.12f, 0f), new Vector3(0.32f, 0.32f, 0.32f), iron);
        CastleModels.Sphere(t, "Weed", new Vector3(0.05f, 1.2f, 0.1f), new Vector3(0.35f, 0.5f, 0.2f), Kelp);
        // The collider is in the anchor's own axes, so it leans with the tilted model. It spans
        // -0.1 to 3.1 along the shank.
        return MakeTappable(obj, events, -1, new Vector3(1.6f, 3.2f, 0.8f), new Vector3(0f, 1.5f, 0f), new Vector3(1.1f, 1.1f, 1.1f), 0.6f, 1.2f);
    }

    private static DecorInteractable CoralTree(Transform root, MetaEvents events)
    {
        var obj = Shapes.Group(root, "Coral", new Vector3(1.7f, 0f, -6.6f));
        var t = obj.Transform;
        // At is the foot of a branch. The first entry is the upright trunk, 1.4 tall; the next
        // three start on it at 0.7, 0.9 and 0.5, and the last two grow from the sand beside it.
        var branches = new (Vector3 At, float Length, float Tilt, float Yaw, Color Color)[]
        {
            (new(0f, 0f, 0f), 1.4f, 0f, 0f, CoralPink),
            (new(0f, 0.7f, 0f), 0.9f, 38f, 20f, CoralPink),
            (new(0f, 0.9f, 0f), 0.8f, -42f, -10f, Coral),
            (new(0f, 0.5f, 0f), 0.7f, 30f, 110f, Coral),
            (new(0.35f, 0f, 0.2f), 0.9f, -12f, 0f, Gold),
            (new(-0.4f, 0f, 0.1f), 0.7f, 18f, 60f, CoralPink),
        };
        foreach (var (at, length, tilt, yaw, color) in branches)
        {
            // With the origin at the foot, the stem is raised by half its length and the tip by
            // all of it, so they stay joined at whatever tilt and yaw the table gives.
            var branch = Shapes.Group(t, "Branch", at);
            branch.Transform.LocalRotation = MathX.Euler(0f, yaw, tilt);
            CastleModels.Cyl(branch.Transform, "Stem", new Vector3(0f, length * 0.5f, 0f), 0.09f, length, color);
            CastleModels.Sphere(branch.Transform, "Tip", new Vector3(0f, length, 0f), new Vector3(0.24f, 0.24f, 0.24f), Tone(color, 1.1f));
        }
        return MakeTappable(obj, events, -1, new Vector3(1.4f, 1.8f, 1f), new Vector3(0f, 0.9f, 0f), new Vector3(1.2f, 0.85f, 1.2f), 0.5f, 1.4f);
    }

    /// <summary>Makes an object tappable: a collider on the decor layer, its own bubbles and a piano key.</summary>
    private static DecorInteractable MakeTappable(SceneObject obj, MetaEvents events, int keyIndex, Vector3 colliderSize, Vector3 colliderCentre,
        Vector3 shake, float shakeDuration, float bubbleHeight)
    {
        // Remembered so that the flag is put back as it was and not simply set to true; adding
        // components happens in between, while the object is off.
        bool wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        // Set on the object that carries the collider; the child shapes are not given this layer
        // here.
        obj.Layer = GameLayers.Decor;
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = colliderSize;
        collider.center = colliderCentre;
        // A trigger can be detected without physically blocking anything.
        collider.isTrigger = true;
        var bubblesObj = Shapes.Group(obj.Transform, "Bubbles", new Vector3(0f, bubbleHeight, 0f));
        var particles = Bubbles.Add(bubblesObj, burst: 14, radius: 0.2f);
        var source = bubblesObj.AddComponent<BubbleSource>();
        source.Particles = particles;
        source.Events = events;
        // Props get this component too, with index -1 marking that they have no place on the
        // keyboard.
        var key = obj.AddComponent<PianoKey>();
        key.Events = events;
        key.PianoSoundIndex = keyIndex;
        var decor = obj.AddComponent<DecorInteractable>();
        // Piano keys can be used again after a quarter of the time a prop needs, which lets a tune
        // be played on them.
        decor.Timeout = keyIndex >= 0 ? 0.25f : 1f;
        decor.PlayAnimation = true;
        decor.ShakeStrength = shake;
        decor.ShakeDuration = shakeDuration;
        // These links are made last because the bubbles and the key have to exist first; both
        // belong to this toy alone.
        decor.Bubbles = source;
        decor.Key = key;
        obj.SetActive(wasActive);
        return decor;
    }
}
