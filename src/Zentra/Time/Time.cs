/*
 * Forwards every read, and the timeScale write, to the clock of whichever engine Engine.Require()
 * returns at that moment; no clock is cached here, so a changed engine is picked up on the next
 * access.
 */
namespace Zentra;

/// <summary>The current engine's clock (see <see cref="GameClock"/>).</summary>
public static class Time
{
    private static GameClock Clock => Engine.Require().Time;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
