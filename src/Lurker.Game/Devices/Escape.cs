using System.Collections;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Devices;

/// <summary>
/// A human got out: it vanishes in a puff and the level is lost there and then. While the level was still open the
/// camera leans towards the exit for a beat, so the player sees where it went before the game-over panel; nothing in
/// that beat (a swallow reaching the quota) can win the level back.
/// </summary>
public sealed class Escape : Behaviour
{
    public const string PuffPath = "Humans/EscapePuff";
    /// <summary>The beat between the escape and the panel.</summary>
    public const float BeatSeconds = 0.9f;
    /// <summary>How far the camera leans from its place towards the exit.</summary>
    private const float Lean = 0.28f;

    /// <summary>True while a loss is being shown and the panel is still to come.</summary>
    public static bool IsPending => Objects.FindFirstObjectByType<Escape>().Exists();

    public static void Run(Human human)
    {
        if (!human.Exists())
            return;
        Vector3 at = human.Transform.Position;
        var puff = Resources.Load<SceneObject>(PuffPath);
        if (puff is not null)
            Instantiate(puff, at, puff.Transform.Rotation);
        Lurker.Platform.Core.Log.Info($"{human.Name} escaped");
        Destroy(human.GameObject);

        var system = LevelSystem.Instance;
        if (system is null || system.EndScreenShown || Camera.Main is null)
        {
            LevelSystem.GameOver();
            return;
        }
        if (!LevelSystem.DecideLoss() || IsPending)
            return;
        var beat = new SceneObject("Escape Beat").AddComponent<Escape>();
        beat.StartSequence(beat.Beat(Camera.Main, LevelSystem.GetExitPosition()));
    }

    private IEnumerator Beat(Camera camera, Vector3 exit)
    {
        var eye = camera.Transform;
        Vector3 from = eye.Position;
        // The same view, shifted and lowered towards the exit: the level stays recognisable.
        Vector3 to = Vector3.Lerp(from, exit + (from - LookPoint(eye)), Lean);
        for (float t = 0f; t < BeatSeconds; t += Lurker.Platform.Loop.Time.DeltaTime)
        {
            if (!eye.Exists())
                break;
            float k = MathF.Min(1f, t / (BeatSeconds * 0.5f));
            eye.Position = Vector3.Lerp(from, to, k * k * (3f - 2f * k));
            yield return null;
        }
        if (eye.Exists())
            eye.Position = from;
        LevelSystem.GameOver();
        Destroy(GameObject);
    }

    /// <summary>Where the camera's view meets the floor.</summary>
    private static Vector3 LookPoint(Transform eye)
    {
        Vector3 f = eye.Forward;
        if (f.Y > -1e-3f)
            return eye.Position;
        float d = -eye.Position.Y / f.Y;
        return eye.Position + f * d;
    }
}
