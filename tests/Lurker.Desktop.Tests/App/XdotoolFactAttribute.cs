namespace Lurker.Desktop.Tests.App;

/// <summary>A window test that also drives the pointer and keyboard with xdotool: skipped without either.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set)";
        else if (!Hand.Xdo.Available)
            Skip = "needs xdotool on a Linux display";
    }
}
