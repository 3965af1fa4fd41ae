/*
 * Builds the figure once out of primitive shapes, as a tree of joints: the hips sit on the body,
 * the chest and both legs on the hips, the neck and both arms on the chest. Joints are empty and
 * left unscaled, and the posing code turns them; the visible shapes are leaves on them, each with
 * its own stretch, so no shape distorts another. Build works outwards from the hips because a
 * joint needs its parent first, then dresses the figure by its look. The joint and mouth fields it
 * fills are what the poses write to on later frames.
 */
using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

public sealed partial class HumanFigure
{
    // Base sizes, before the settings' gfxScale: feet at 0, the top of the head near 0.87, facing +z.
    private const float HipHeight = 0.30f;
    /// <summary>
    /// The hanging pose takes its torso length from this as well, so the chest joint and the
    /// simulated chest point move together when it changes.
    /// </summary>
    private const float ChestRise = 0.22f;
    /// <summary>
    /// 0.30 + 0.22 + 0.10 puts the neck at 0.62, and the head's centre, 0.12 higher, at 0.74.
    /// </summary>
    private const float HeadRise = 0.10f;

    /// <summary>
    /// Runs from Awake once body is set, and must finish before the first pose, which uses the
    /// joints unchecked. A second call would add a second set of shapes, since nothing here removes
    /// the first.
    /// </summary>
    private void Build(HumanLookStyle style)
    {
        // Girth scales only widths and depths, so joint heights, and the fixed limb lengths of the
        // hanging pose, hold for stout and thin figures alike.
        float g = style.Girth;
        var root = body!;
        _hips = Pivot("Hips", root, new Vector3(0f, HipHeight, 0f));
        Part("Torso", _hips, PrimitiveType.Capsule, new Vector3(0f, 0.13f, 0f), new Vector3(0.26f * g, 0.16f, 0.2f * g), style.Top);
        _chest = Pivot("Chest", _hips, new Vector3(0f, ChestRise, 0f));
        _head = Pivot("Neck", _chest, new Vector3(0f, HeadRise, 0f));
        BuildHead(style);

        Color sleeve = look == HumanLook.CameraMan ? Color.FromHex("#F3E9D2") : style.Top;
        _armL = Arm("Arm L", -1f, g, sleeve, style.Skin);
        _armR = Arm("Arm R", 1f, g, sleeve, style.Skin);
        _legL = Leg("Leg L", -1f, style);
        _legR = Leg("Leg R", 1f, style);
        BuildClothes(style, g);
    }

    private void BuildHead(HumanLookStyle style)
    {
        Part("Head", _head, PrimitiveType.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.27f), style.Skin);
        Part("Nose", _head, PrimitiveType.Sphere, new Vector3(0f, 0.105f, 0.135f), new Vector3(0.045f), style.Skin * new Color(0.92f, 0.85f, 0.82f));
        var eye = Color.FromHex("#1B1726");
        Part("Eye L", _head, PrimitiveType.Sphere, new Vector3(-0.055f, 0.14f, 0.115f), new Vector3(0.042f, 0.05f, 0.03f), eye);
        Part("Eye R", _head, PrimitiveType.Sphere, new Vector3(0.055f, 0.14f, 0.115f), new Vector3(0.042f, 0.05f, 0.03f), eye);
        // Kept as the closed size: poses scale Y from this value and not from the current one, so
        // an open mouth does not grow from frame to frame.
        _mouthScale = new Vector3(0.06f, 0.018f, 0.03f);
        _mouth = Part("Mouth", _head, PrimitiveType.Sphere, new Vector3(0f, 0.068f, 0.118f), _mouthScale, Color.FromHex("#7A1F2B"));
    }

    private void BuildClothes(HumanLookStyle style, float g)
    {
        var dark = Color.FromHex("#1E1B1F");
        // Half the torso's depth of 0.2 * g plus a gap of 0.004, so flat pieces stay just in front
        // of the chest at any girth; with g = 1 this is 0.104.
        float chestFront = 0.1f * g + 0.004f;
        switch (look)
        {
            case HumanLook.Worker:
                // A little larger than the 0.27 head and set back by 0.03, so it covers the back
                // of the head and leaves the face clear.
                Part("Hair", _head, PrimitiveType.Sphere, new Vector3(0f, 0.13f, -0.03f), new Vector3(0.275f), style.Hair);
                Part("Hard Hat", _head, PrimitiveType.Sphere, new Vector3(0f, 0.19f, 0f), new Vector3(0.29f, 0.2f, 0.3f), style.Accent);
                Part("Brim", _head, PrimitiveType.Cylinder, new Vector3(0f, 0.185f, 0.02f), new Vector3(0.34f, 0.008f, 0.35f), style.Accent);
                Part("Strap L", _chest, PrimitiveType.Cube, new Vector3(-0.06f, -0.05f, chestFront), new Vector3(0.03f, 0.14f, 0.01f), style.Bottom);
                Part("Strap R", _chest, PrimitiveType.Cube, new Vector3(0.06f, -0.05f, chestFront), new Vector3(0.03f, 0.14f, 0.01f), style.Bottom);
                break;
            case HumanLook.Guard:
                Part("Hair", _head, PrimitiveType.Sphere, new Vector3(0f, 0.13f, -0.025f), new Vector3(0.275f), style.Hair);
                Part("Cap", _head, PrimitiveType.Cylinder, new Vector3(0f, 0.235f, 0f), new Vector3(0.26f, 0.045f, 0.26f), style.Top);
                Part("Cap Band", _head, PrimitiveType.Cylinder, new Vector3(0f, 0.205f, 0f), new Vector3(0.275f, 0.015f, 0.275f), dark);
                Part("Visor", _head, PrimitiveType.Cube, new Vector3(0f, 0.2f, 0.13f), new Vector3(0.2f, 0.014f, 0.1f), dark);
                Part("Badge", _chest, PrimitiveType.Sphere, new Vector3(0.065f, 0.0f, chestFront), new Vector3(0.045f, 0.05f, 0.015f), style.Accent);
                // Scaled by girth like the torso and slightly wider than it, so the belt shows all
                // round.
                Part("Belt", _hips, PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.265f * g, 0.02f, 0.205f * g), dark);
                break;
            case HumanLook.CameraMan:
                Part("Hair", _head, PrimitiveType.Sphere, new Vector3(0f, 0.165f, -0.015f), new Vector3(0.28f, 0.2f, 0.28f), style.Hair);
                var lens = Part("Glasses L", _head, PrimitiveType.Torus, new Vector3(-0.055f, 0.14f, 0.128f), new Vector3(0.09f), style.Accent);
                // The quarter turn about X carries the ring's own Y axis onto Z, the way the face
                // looks.
                lens.LocalRotation = MathX.Euler(90f, 0f, 0f);
                lens = Part("Glasses R", _head, PrimitiveType.Torus, new Vector3(0.055f, 0.14f, 0.128f), new Vector3(0.09f), style.Accent);
                lens.LocalRotation = MathX.Euler(90f, 0f, 0f);
                Part("Ear L", _head, PrimitiveType.Sphere, new Vector3(-0.14f, 0.12f, 0f), new Vector3(0.06f, 0.08f, 0.08f), style.Accent);
                Part("Ear R", _head, PrimitiveType.Sphere, new Vector3(0.14f, 0.12f, 0f), new Vector3(0.06f, 0.08f, 0.08f), style.Accent);
                var mic = Part("Mic", _head, PrimitiveType.Capsule, new Vector3(0.11f, 0.07f, 0.08f), new Vector3(0.015f, 0.06f, 0.015f), style.Accent);
                mic.LocalRotation = MathX.Euler(75f, -40f, 0f);
                Part("Pocket", _chest, PrimitiveType.Cube, new Vector3(-0.06f, -0.04f, chestFront), new Vector3(0.06f, 0.05f, 0.01f), style.Top * new Color(0.8f, 0.85f, 0.85f));
                break;
            // Takes any look without a case of its own, so a new look wears this shirt and tie
            // until it gets one.
            default:
                Part("Hair L", _head, PrimitiveType.Sphere, new Vector3(-0.12f, 0.1f, -0.02f), new Vector3(0.09f, 0.1f, 0.13f), style.Hair);
                Part("Hair R", _head, PrimitiveType.Sphere, new Vector3(0.12f, 0.1f, -0.02f), new Vector3(0.09f, 0.1f, 0.13f), style.Hair);
                var tash = Part("Moustache L", _head, PrimitiveType.Capsule, new Vector3(-0.035f, 0.085f, 0.13f), new Vector3(0.025f, 0.035f, 0.025f), style.Hair);
                tash.LocalRotation = MathX.Euler(0f, 0f, 70f);
                tash = Part("Moustache R", _head, PrimitiveType.Capsule, new Vector3(0.035f, 0.085f, 0.13f), new Vector3(0.025f, 0.035f, 0.025f), style.Hair);
                tash.LocalRotation = MathX.Euler(0f, 0f, -70f);
                Part("Shirt", _chest, PrimitiveType.Cube, new Vector3(0f, -0.04f, chestFront), new Vector3(0.08f, 0.17f, 0.01f), Color.FromHex("#FFF4E0"));
                // The extra 0.006 keeps the tie's front ahead of the shirt's; both are 0.01 thick
                // and would otherwise share a plane and flicker.
                Part("Tie", _chest, PrimitiveType.Cube, new Vector3(0f, -0.05f, chestFront + 0.006f), new Vector3(0.035f, 0.15f, 0.01f), style.Accent);
                break;
        }
    }

    /// <summary>
    /// Side is -1 for left and 1 for right. The arm is built hanging straight down, the zero from
    /// which pose angles are measured. The hand's 0.24 drop is also the arm length in the hanging
    /// pose, so change both together.
    /// </summary>
    private Transform Arm(string name, float side, float girth, Color sleeve, Color skin)
    {
        var shoulder = Pivot(name, _chest, new Vector3(side * 0.16f * girth, 0f, 0f));
        Part("Sleeve", shoulder, PrimitiveType.Capsule, new Vector3(0f, -0.11f, 0f), new Vector3(0.085f, 0.12f, 0.085f), sleeve);
        Part("Hand", shoulder, PrimitiveType.Sphere, new Vector3(0f, -0.24f, 0f), new Vector3(0.085f), skin);
        return shoulder;
    }

    /// <summary>
    /// Built like the arm, but its spacing ignores girth. The shoe's 0.27 drop matches the leg
    /// length used in the hanging pose.
    /// </summary>
    private Transform Leg(string name, float side, HumanLookStyle style)
    {
        var hip = Pivot(name, _hips, new Vector3(side * 0.065f, 0f, 0f));
        Part("Trouser", hip, PrimitiveType.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.13f, 0.1f), style.Bottom);
        Part("Shoe", hip, PrimitiveType.Sphere, new Vector3(0f, -0.27f, 0.025f), new Vector3(0.11f, 0.07f, 0.16f), style.Shoes);
        return hip;
    }

    /// <summary>
    /// Parenting without keeping the world position makes the offset count in the parent's space,
    /// so the body's scale applies to it. The layer is copied so the new object is treated like the
    /// rest of the body.
    /// </summary>
    private static Transform Pivot(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name) { Layer = parent.GameObject.Layer };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// The stretch goes on this leaf, never on a joint. Materials are shared by colour, so changing
    /// the one on a single shape would recolour that colour on other figures too.
    /// </summary>
    private static Transform Part(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, Color color)
    {
        var t = Pivot(name, parent, position);
        t.LocalScale = scale;
        t.GameObject.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Get(shape);
        t.GameObject.AddComponent<MeshRenderer>().material = MaterialFor(color);
        return t;
    }
}
