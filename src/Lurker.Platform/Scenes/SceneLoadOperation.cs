namespace Lurker.Platform.Scenes;

/// <summary>
/// A background scene load. While <see cref="AllowSceneActivation"/> is false the progress stops at
/// 0.9 and <see cref="IsDone"/> stays false; once allowed, the scene activates at the start of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, bool allowActivation)
    {
        Scene = scene;
        AllowSceneActivation = allowActivation;
    }

    internal SceneDefinition Scene { get; }

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; }

    /// <summary>True once a later load request replaced this one; it never activates.</summary>
    public bool IsSuperseded { get; private set; }

    internal void Supersede() => IsSuperseded = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
