namespace Zentra;

/// <summary>One item of the frame context's queue: posted work, or an await continuation queued as it is.</summary>
internal readonly record struct PostedWork(SendOrPostCallback? Callback, Action<object?>? Continuation, object? State);
