using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Hides a floor label once the character comes within <see cref="distance"/> of it: closer, it slides down under the
/// HUD's bottom bar. It shows again if a knockback brings the character back.
/// </summary>
internal sealed class HideWhenNear : Component
{
    internal WorldText label = null!;
    internal float distance = 6f;

    protected override void LateUpdate()
    {
        var player = Player.instance.OrNull();
        if (player is null || !label.IsAlive())
            return;
        var show = player.transform.position.Z < transform.position.Z - distance;
        if (label.enabled != show)
            label.enabled = show;
    }
}
