using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow;

/// <summary>
/// Turns the two pause flags into the time scale, every frame. Anything else that writes the time
/// scale (an advertisement on screen) lasts only until the next frame of this component.
/// </summary>
[UpdateOrder(UpdateOrder.Flow)]
public sealed class TimeScaler : Behaviour
{
    /// <summary>The play panel or an open shop holds the game.</summary>
    public static bool GameplayPaused;

    /// <summary>The internet connection is lost.</summary>
    public static bool ConnectionPaused;

    static TimeScaler() => GameHost.StaticResets.Add(static () =>
    {
        GameplayPaused = false;
        ConnectionPaused = false;
    });

    protected override void Update() => Time.TimeScale = GameplayPaused || ConnectionPaused ? 0f : 1f;
}
