namespace Lurker.Platform.Services;

/// <summary>The wall clock. Real on the desktop, fake in tests so that real-time builds and review timing repeat.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}
