using Zentra;

/// <summary>How a gate's or a door's number leaves once it is driven through: it rides up with the character,
/// green for a gain and red for a loss, shrinks and fades, and is gone.</summary>
public static class GateLabel
{
    /// <summary>Camera depth under which a flying number fades (gone at half of it).</summary>
    public const float NearFadeDistance = 8f;

    public static void FlyOff(WorldText text, Player? rider, FontAsset? outlineFont, float value)
    {
        var t = text.transform;
        // Riding with the character keeps the number on screen once the gate or door is gone.
        if (rider is not null)
            t.SetParent(rider.transform, worldPositionStays: true);
        text.font = outlineFont;
        // It rises to about the camera's height and falls behind the running character: gone before it nears the lens.
        text.nearFadeDistance = NearFadeDistance;
        t.TweenMoveY(5f, 1f).ReuseWhenDone();
        t.TweenMoveZ(t.position.Z + 5f, 2f).ReuseWhenDone();
        t.TweenScale(0.5f, 1f).ReuseWhenDone();
        text.color = value >= 0f ? Color.green : Color.red;
        text.TweenFade(0f, 2f).OnComplete(() => Objects.Destroy(text.gameObject));
    }
}
