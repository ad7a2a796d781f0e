using Zentra;

/// <summary>
/// The wall behind the last row of targets: a run always ends here, even if every target was shot down
/// and the character ran through the gap.
/// </summary>
public sealed class EndWall : Component, IInteractable
{
    public void Interact()
    {
        var manager = GameManager.instance.OrNull();
        if (manager is null)
        {
            Log.Error("GameManager instance is missing");
            return;
        }
        manager.EndLevel();
    }
}
