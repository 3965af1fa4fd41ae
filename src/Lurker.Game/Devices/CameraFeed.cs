using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// What the TVs show: a live plan of the level seen from above in the colours of an old monitor. The walkable
/// floor, the humans and the arm, redrawn a few times a second into one small texture all screens share.
/// </summary>
internal static class CameraFeed
{
    public const int Width = 96;
    public const int Height = 60;
    private const float RefreshSeconds = 0.1f;

    private static readonly Color Backdrop = new(0.04f, 0.1f, 0.08f);
    private static readonly Color Floor = new(0.14f, 0.34f, 0.27f);
    private static readonly Color Person = new(0.9f, 1f, 0.85f);
    private static readonly Color Arm = new(1f, 0.45f, 0.85f);

    /// <summary>The running host's picture and what it was drawn from.</summary>
    private sealed class State
    {
        public Texture2D? Texture;
        public byte[] FloorPixels = Array.Empty<byte>();
        public int FloorVersion = -1;
        public int TickedFrame = -1;
        public double NextRefresh;
        public Vector3 Origin;
        public float Scale = 1f;
        public readonly List<Human> People = new();
    }

    private static State Now => GameHost.Local<State>();

    /// <summary>Lets go of the level's people (its screens are going).</summary>
    public static void Forget() => Now.People.Clear();

    /// <summary>Takes the level's people once, when its screens start; those who leave are skipped.</summary>
    public static void GatherPeople()
    {
        var people = Now.People;
        people.Clear();
        people.AddRange(Objects.FindObjectsByType<Human>());
    }

    public static Texture2D Texture => TextureOf(Now);

    private static Texture2D TextureOf(State feed)
    {
        if (feed.Texture is not { IsAlive: true })
        {
            feed.Texture = new Texture2D(Width, Height, "Camera Feed") { FilterSmooth = false };
            Fill(feed.Texture.Pixels, Backdrop);
            feed.Texture.Apply();
            feed.FloorVersion = -1;
        }
        return feed.Texture;
    }

    /// <summary>Called by every TV each frame; the picture is redrawn at most once a frame and a few times a second.</summary>
    public static void Tick()
    {
        var feed = Now;
        int frame = Time.FrameCount;
        if (frame == feed.TickedFrame)
            return;
        feed.TickedFrame = frame;
        if (Time.TimeSinceStart < feed.NextRefresh)
            return;
        feed.NextRefresh = Time.TimeSinceStart + RefreshSeconds;
        Redraw(feed);
    }

    private static void Redraw(State feed)
    {
        var t = TextureOf(feed);
        var mesh = Navigation.Mesh;
        if (feed.FloorVersion != Navigation.Version || feed.FloorPixels.Length != t.Pixels.Length)
            DrawFloor(feed, mesh);
        feed.FloorPixels.AsSpan().CopyTo(t.Pixels);
        var people = feed.People;
        for (int i = 0; i < people.Count; i++)
        {
            var human = people[i];
            if (human.Exists() && human.GameObject.ActiveInHierarchy)
                Dot(feed, t, human.Transform.Position, 1, Person);
        }
        var arm = Tentacle.Tentacle.Instance;
        if (arm is not null)
        {
            var points = arm.BodyPoints;
            for (int i = 0; i < points.Count; i += 2)
                Dot(feed, t, points[i].Transform.Position, 0, Arm);
        }
        // A bright scan line rolls down the picture.
        int scan = (int)(Time.TimeSinceStart * 20.0 % Height);
        for (int x = 0; x < Width; x++)
            Brighten(t.Pixels, x, scan);
        t.Apply();
    }

    /// <summary>Fits the mesh into the picture and paints its triangles, darker every third row like a monitor.</summary>
    private static void DrawFloor(State feed, NavMesh mesh)
    {
        feed.FloorVersion = Navigation.Version;
        if (feed.FloorPixels.Length != Width * Height * 4)
            feed.FloorPixels = new byte[Width * Height * 4];
        var floorPixels = feed.FloorPixels;
        Fill(floorPixels, Backdrop);
        if (mesh.IsEmpty)
            return;
        Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax;
        // Levels are deeper than wide and screens wider than tall: the plan lies on its side, north to the right.
        float across = MathF.Max(0.1f, max.X - min.X), deep = MathF.Max(0.1f, max.Z - min.Z);
        feed.Scale = MathF.Min((Width - 6) / deep, (Height - 6) / across);
        feed.Origin = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Z + max.Z) * 0.5f);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Vector2 p = World(feed, x + 0.5f, y + 0.5f);
                for (int k = 0; k < indices.Length; k += 3)
                {
                    if (Inside(p, vertices[indices[k]], vertices[indices[k + 1]], vertices[indices[k + 2]]))
                    {
                        Put(floorPixels, x, y, y % 3 == 0 ? Floor * 0.75f : Floor);
                        break;
                    }
                }
            }
        }
    }

    private static Vector2 World(State feed, float px, float py) =>
        new(feed.Origin.X + (py - Height * 0.5f) / feed.Scale, feed.Origin.Z + (px - Width * 0.5f) / feed.Scale);

    private static void Dot(State feed, Texture2D t, Vector3 world, int radius, Color c)
    {
        int cx = (int)MathF.Round(Width * 0.5f + (world.Z - feed.Origin.Z) * feed.Scale);
        int cy = (int)MathF.Round(Height * 0.5f + (world.X - feed.Origin.X) * feed.Scale);
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
                Put(t.Pixels, cx + x, cy + y, c);
    }

    private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f;
        bool positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Side(Vector2 p, Vector3 a, Vector3 b) => (p.X - b.X) * (a.Z - b.Z) - (a.X - b.X) * (p.Y - b.Z);

    private static void Fill(byte[] pixels, Color c)
    {
        for (int i = 0; i < Width * Height; i++)
            Put(pixels, i % Width, i / Width, c);
    }

    private static void Put(byte[] pixels, int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height)
            return;
        int i = (y * Width + x) * 4;
        pixels[i] = Byte(c.R);
        pixels[i + 1] = Byte(c.G);
        pixels[i + 2] = Byte(c.B);
        pixels[i + 3] = 255;
    }

    private static void Brighten(byte[] pixels, int x, int y)
    {
        int i = (y * Width + x) * 4;
        for (int k = 0; k < 3; k++)
            pixels[i + k] = (byte)Math.Min(255, pixels[i + k] + 40);
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
