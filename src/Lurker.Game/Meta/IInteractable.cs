namespace Lurker.Game.Meta;

/// <summary>Something in the castle scene that reacts to a tap.</summary>
public interface IInteractable
{
    void Interact();
}
