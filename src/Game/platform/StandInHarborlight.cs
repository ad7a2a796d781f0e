/*
 * Plays the publisher's SDK on the engine's frame tasks, with no network. Initialize starts
 * BecomeReady, which waits, sets IsReady and runs the listeners gathered so far; a listener added
 * later, like a level callback, goes through CallLater and runs one frame on. Level calls are
 * logged and called back whether or not the SDK is ready.
 */
using Zentra;

namespace CopperHollow.Platform;

/// <summary>
/// Stands in for the publisher's SDK: records every call and reports ready a few frames after initialisation,
/// as the real one does once its network work is done (never inside Initialize itself).
/// </summary>
public sealed class StandInHarborlight : IHarborlightApi
{
    public const string SdkName = "Harborlight";

    private readonly Engine _engine;
    private readonly SdkEventLog _log;
    private readonly List<Action> _listeners = new();

    public StandInHarborlight(Engine engine, SdkEventLog log, int readyAfterFrames = 30)
    {
        _engine = engine;
        _log = log;
        // Zero or a negative count becomes 1, so ready still comes on a later frame than
        // Initialize.
        ReadyAfterFrames = Math.Max(1, readyAfterFrames);
    }

    /// <summary>Frames between <see cref="Initialize"/> and the ready report.</summary>
    public int ReadyAfterFrames { get; }

    public bool IsInitialized { get; private set; }

    public bool IsReady { get; private set; }

    public void AddReadyListener(Action listener)
    {
        _log.Record(SdkName, nameof(AddReadyListener), Arg("listener", listener));
        if (IsReady)
            CallLater(listener, 1).Forget();
        else
            _listeners.Add(listener);
    }

    public void Initialize()
    {
        _log.Record(SdkName, nameof(Initialize));
        // A repeated call is logged but starts no second countdown, so "Ready" is recorded once.
        if (IsInitialized)
            return;
        IsInitialized = true;
        BecomeReady().Forget();
    }

    public void LevelStarted(HarborlightLevelType levelType, long levelNumber, Action? callback = null, string? customText = null) =>
        Level(nameof(LevelStarted), levelType, levelNumber, callback, customText);

    public void LevelCompleted(HarborlightLevelType levelType, long levelNumber, Action? callback = null, string? customText = null) =>
        Level(nameof(LevelCompleted), levelType, levelNumber, callback, customText);

    private void Level(string call, HarborlightLevelType levelType, long levelNumber, Action? callback, string? customText)
    {
        _log.Record(SdkName, call,
            Arg("levelType", levelType.ToString()), Arg("levelNumber", levelNumber), Arg("callback", callback), Arg("customText", customText));
        if (callback is not null)
            CallLater(callback, 1).Forget();
    }

    private async Task BecomeReady()
    {
        await _engine.Tasks.NextFrame(ReadyAfterFrames);
        // Set before the listeners run: one that adds another listener then takes the CallLater
        // path, instead of joining a list that is not read again.
        IsReady = true;
        _log.Record(SdkName, "Ready");
        var listeners = _listeners.ToArray();
        _listeners.Clear();
        foreach (var listener in listeners)
            Invoke(listener);
    }

    private async Task CallLater(Action action, int frames)
    {
        await _engine.Tasks.NextFrame(frames);
        Invoke(action);
    }

    /// <summary>
    /// Catches what a callback throws and logs it, so one failing listener does not keep the ones
    /// after it in BecomeReady from being called.
    /// </summary>
    private void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, "a Harborlight callback");
        }
    }

    private static KeyValuePair<string, object?> Arg(string name, object? value) => new(name, value);
}
