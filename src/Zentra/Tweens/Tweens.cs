namespace Zentra;

/// <summary>Creates and controls tweens on the current engine (see <see cref="TweenManager"/>).</summary>
public static class Tweens
{
    private static TweenManager Manager => Engine.Require().Tweens;

    /// <summary>Tweens <paramref name="getter"/>'s value (read when the tween starts) to <paramref name="end"/>; stops with <paramref name="owner"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, ZObject? owner = null) =>
        Manager.To(getter, setter, end, duration, owner);

    /// <summary>Tweens an integer; each step is rounded to the nearest integer, halves to even.</summary>
    public static Tween ToInt(Func<int> getter, Action<int> setter, int end, float duration, ZObject? owner = null) =>
        Manager.ToInt(getter, setter, end, duration, owner);

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing every step to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue, ZObject? owner = null) =>
        Manager.Value(from, to, duration, onValue, owner);

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Kills every tween with this id; returns how many were killed.</summary>
    public static int Kill(object id, bool complete = false) => Manager.Kill(id, complete);

    public static bool IsTweening(object id) => Manager.IsTweening(id);
}
