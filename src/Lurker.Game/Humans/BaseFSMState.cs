using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>
/// One state of a <see cref="BaseFSM{TState}"/>. The machine calls, in this order: <see cref="Initialize"/> once
/// when it first starts, then <see cref="OnEnter"/> when the state becomes current, <see cref="OnUpdate"/> every
/// frame while it is, and <see cref="OnExit"/> when it stops being current. All do nothing unless overridden.
/// </summary>
public abstract class BaseFSMState : Behaviour
{
    protected internal virtual void Initialize() { }
    protected internal virtual void OnEnter() { }
    protected internal virtual void OnExit() { }
    protected internal virtual void OnUpdate(float dt) { }
}
