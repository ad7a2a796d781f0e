/// <summary>Something the player's character reacts to when it touches it.</summary>
public interface IInteractable
{
    void Interact();
}
