using System.Numerics;
using Lurker.Game;
using Lurker.Game.Tentacle;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using ArmComponent = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Bench.Tentacle;

/// <summary>
/// The shipped arm on a long floor, drawn out along a gentle serpentine to about 750 points (its full
/// length at the tuned spacing). Every change of the body goes through the tip, one frame at a time.
/// </summary>
internal sealed class ArmBenchScene : IDisposable
{
    public const int FullLength = 750;
    private const float Spacing = 0.1f;

    private int _step;

    /// <param name="drawnOut">Draw the arm out to full length first; otherwise it waits at rest, as a level starts.</param>
    public ArmBenchScene(bool drawnOut = true)
    {
        Host = new HeadlessHost(seed: 3);
        GameLayers.Install();
        var floor = new SceneObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.1f, 40f);
        floor.AddComponent<BoxCollider>().size = new Vector3(30f, 0.2f, 100f);

        var template = Resources.Load<SceneObject>("Tentacle/Tentacle") ?? throw new InvalidOperationException("no arm template");
        Arm = Objects.Instantiate(template, new Vector3(0f, 0f, -8f), Quaternion.Identity).GetComponent<ArmComponent>()!;
        Settings = TentacleSettings.Instance!;
        Settings.maxLenght = 10_000f; // the limit would pull it back before the benchmark is set up
        Host.Step();
        if (drawnOut)
            GrowTo(FullLength);
        // The level's first frames, in which the arm makes its spare body points.
        Host.Step(drawnOut ? 10 : 100);
    }

    public HeadlessHost Host { get; }
    public ArmComponent Arm { get; }
    public TentacleSettings Settings { get; }

    private Vector3 End => Arm.BodyPoints[^1].Transform.Position;

    /// <summary>The next heading of the serpentine: it swings 50 degrees either side of north.</summary>
    private Vector3 Heading(int step)
    {
        float a = 0.87f * MathF.Sin(step * 0.02f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>One frame in which the tip leads the body on by one point.</summary>
    public void GrowOne()
    {
        Arm.tip!.Transform.Position = End + Heading(_step++) * Spacing * 1.2f;
        Host.Step();
    }

    /// <summary>One frame in which the tip doubles back over the end, which takes the end point back.</summary>
    public void RetreatOne()
    {
        Vector3 back = Arm.BodyPoints[^2].Transform.Position - End;
        Arm.tip!.Transform.Position = End + Vector3.Normalize(back) * Spacing * 1.2f;
        Host.Step();
        _step--;
    }

    public void GrowTo(int points)
    {
        while (Arm.PointCount < points)
            GrowOne();
    }

    public void RetreatTo(int points)
    {
        while (Arm.PointCount > points)
            RetreatOne();
    }

    public void Dispose() => Host.Dispose();
}
