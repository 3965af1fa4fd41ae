using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.UI;

/// <summary>A component with public methods for data-wired listeners to call.</summary>
public sealed class CallTarget : Behaviour
{
    public int Pings;
    public float Taken;
    public string? LastLabel;

    public void Ping() => Pings++;
    public void Take(float v) => Taken = v;
    public void Label(string text) => LastLabel = text;
}
