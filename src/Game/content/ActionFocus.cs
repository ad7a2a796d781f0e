using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Puts the engine's activity range on the character: spinning coins and saws and idle targets farther off pause
/// until it comes near, so a long level costs what is around the character. The range reaches past what the run
/// camera can see (the fog ends 110 m from it) and far past anything the character can shoot or touch. When the
/// character goes, the focus stays where it last was.
/// </summary>
internal sealed class ActionFocus : Component
{
    internal const float Radius = 150f;

    protected override void Awake() => gameObject.Engine.Activity.radius = Radius;

    protected override void LateUpdate() => gameObject.Engine.Activity.focus = transform.position;
}
