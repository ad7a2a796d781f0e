using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Hides a piece's label once the character has gone past the piece: behind the character it would hang large
/// right in front of the camera, over the character. It shows again if a knockback brings the character back.
/// </summary>
internal sealed class HideWhenPassed : Component
{
    internal WorldText label = null!;

    private const float Margin = 0.3f;

    protected override void LateUpdate()
    {
        var player = Player.instance.OrNull();
        if (player is null || !label.IsAlive())
            return;
        var show = player.transform.position.Z < transform.position.Z + Margin;
        if (label.enabled != show)
            label.enabled = show;
    }
}
