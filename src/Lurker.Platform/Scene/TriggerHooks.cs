namespace Lurker.Platform.Scene;

/// <summary>Which of the trigger callbacks a behaviour type overrides.</summary>
[Flags]
internal enum TriggerHooks : byte
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}
