namespace Lurker.Platform.Scene;

/// <summary>
/// Told whenever a watched transform, or one above it, changes: lets a system that mirrors some
/// objects (the physics) know in one compare whether any of its own moved, whatever else did.
/// </summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
