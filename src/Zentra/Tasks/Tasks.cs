namespace Zentra;

/// <summary>Awaitable waits on the current engine (see <see cref="FrameTasks"/>).</summary>
public static class Tasks
{
    private static FrameTasks Scheduler => Engine.Require().Tasks;

    /// <summary>Waits seconds of scaled game time; a cancelled wait throws <see cref="OperationCanceledException"/>.</summary>
    public static ValueTask Delay(float seconds, CancellationToken token = default) => Scheduler.Delay(seconds, token);

    /// <summary>Waits seconds of scaled game time; returns false instead of throwing when cancelled.</summary>
    public static ValueTask<bool> WaitSeconds(float seconds, CancellationToken token = default) => Scheduler.WaitSeconds(seconds, token);

    public static ValueTask NextFrame(int frames = 1, CancellationToken token = default) => Scheduler.NextFrame(frames, token);

    public static ValueTask WaitUntil(Func<bool> condition, CancellationToken token = default) => Scheduler.WaitUntil(condition, token);
}
