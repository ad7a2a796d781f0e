using Zentra;

/// <summary>A track piece that switches the forward speed; each contact alternates between switching and restoring.</summary>
public sealed class MovementChanger : Component, IInteractable
{
    private bool inside;
    internal bool faster;
    internal bool slower;

    public void Interact()
    {
        var player = Player.instance.OrNull();
        if (inside)
        {
            player?.SetMovementSpeed(player.originalMoveSpeed);
            inside = false;
        }
        else if (faster)
        {
            player?.SetMovementSpeed(player.fastMovSpeed);
            inside = true;
        }
        else if (slower)
        {
            player?.SetMovementSpeed(player.slowMovSpeed);
            inside = true;
        }
        else
        {
            inside = true;
        }
    }
}
