namespace Lurker.Desktop.Tests.Hand;

/// <summary>A test that plays the real window with the operating system's pointer: needs a display and xdotool.</summary>
public sealed class HandFactAttribute : FactAttribute
{
    public HandFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set)";
        else if (!Xdo.Available)
            Skip = "needs xdotool to move the pointer";
    }
}
