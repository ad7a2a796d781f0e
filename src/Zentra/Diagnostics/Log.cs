namespace Zentra;

/// <summary>The current engine's log (see <see cref="Logger"/>). Without an engine, lines go to standard error.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A warning about the user's data, shown whatever the log switch says (see <see cref="Logger"/>).</summary>
    public static void DataWarning(string message, string notice)
    {
        if (Engine.Current?.Log is { } logger)
            logger.DataWarning(message, notice);
        else
            Console.Error.WriteLine($"[Warning] {message}");
    }

    /// <summary>An error about the user's data, shown whatever the log switch says (see <see cref="Logger"/>).</summary>
    public static void DataError(string message, string notice)
    {
        if (Engine.Current?.Log is { } logger)
            logger.DataError(message, notice);
        else
            Console.Error.WriteLine($"[Error] {message}");
    }

    /// <summary>The default logger's output switch.</summary>
    public static bool OutputEnabled
    {
        get => Engine.Current?.Log.OutputEnabled ?? true;
        set
        {
            if (Engine.Current is { } e)
                e.Log.OutputEnabled = value;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var logger = Engine.Current?.Log;
        if (logger is null)
        {
            Console.Error.WriteLine(message);
            return;
        }
        switch (level)
        {
            case LogLevel.Info: logger.Info(message); break;
            case LogLevel.Warning: logger.Warning(message); break;
            default: logger.Error(message); break;
        }
    }
}
