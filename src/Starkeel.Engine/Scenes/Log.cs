namespace Starkeel.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log, with the object it concerns when there is one.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, SceneObject? Context);

/// <summary>
/// The engine's log. Lines go to every registered sink; the host adds the console and the log file.
/// Static because every component logs, but reset by each host so that runs do not share sinks.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> sinks = new();

    public static void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public static void ClearSinks() => sinks.Clear();

    public static void Info(string message, SceneObject? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, SceneObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, SceneObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, SceneObject? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    private static void Write(LogLevel level, string message, SceneObject? context)
    {
        var entry = new LogEntry(level, message, context);
        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i](entry);
        }
    }
}
