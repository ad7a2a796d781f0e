namespace Zentra;

/// <summary>One log line; <paramref name="AboutUserData"/> marks lines about the user's saves and settings.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, bool AboutUserData = false);
