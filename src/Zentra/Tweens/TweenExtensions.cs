using System.Numerics;

namespace Zentra;

/// <summary>
/// Tweens of transforms, fades and anchored positions. Start values are read when a tween starts to play,
/// so a tween chained from another's completion starts where that one ended. Each stops quietly once its
/// target is destroyed.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Place(transform, TransformChannel.Position, -1, end, duration);

    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Place(transform, TransformChannel.Position, 0, new Vector3(end, 0f, 0f), duration);

    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Place(transform, TransformChannel.Position, 1, new Vector3(0f, end, 0f), duration);

    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Place(transform, TransformChannel.Position, 2, new Vector3(0f, 0f, end), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Place(transform, TransformChannel.LocalPosition, -1, end, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Place(transform, TransformChannel.LocalPosition, 0, new Vector3(end, 0f, 0f), duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Place(transform, TransformChannel.LocalPosition, 1, new Vector3(0f, end, 0f), duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Place(transform, TransformChannel.LocalPosition, 2, new Vector3(0f, 0f, end), duration);

    /// <summary>Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="jumpPower"/> units.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int jumps, float duration) =>
        transform.gameObject.Engine.Tweens.Register(new JumpTween(transform.gameObject.Engine.Tweens, transform, end, jumpPower, jumps, duration));

    /// <summary>Scales the local scale uniformly to <paramref name="uniform"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        Place(transform, TransformChannel.LocalScale, -1, new Vector3(uniform), duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Place(transform, TransformChannel.LocalScale, -1, end, duration);

    public static Tween TweenFade(this IAlphaTarget target, float alpha, float duration)
    {
        var manager = CurrentManager();
        return manager.Register(new AlphaTween(manager, target, alpha, duration));
    }

    public static Tween TweenAnchorPos(this IAnchoredTarget target, Vector2 end, float duration)
    {
        var manager = CurrentManager();
        return manager.Register(new AnchorTween(manager, target, end, duration));
    }

    private static TransformTween Place(Transform transform, TransformChannel channel, int axis, Vector3 end, float duration)
    {
        var manager = transform.gameObject.Engine.Tweens;
        return manager.Register(manager.TakeTransformTween(transform, channel, axis, end, duration));
    }

    private static TweenManager CurrentManager() =>
        Engine.Require().Tweens;
}
