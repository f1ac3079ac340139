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
/// The engine's log. Lines go to every registered sink; the game adds the console and the log file.
/// Static because every component logs. <see cref="ClearSinks"/> starts a separate set of sinks
/// for the current flow of execution (and the threads it starts), so tests and tool runs that
/// share a process never see each other's lines.
/// </summary>
public static class Log
{
    private static readonly SinkSet Process = new();
    private static readonly AsyncLocal<SinkSet?> Scoped = new();

    private static SinkSet Current => Scoped.Value ?? Process;

    public static void AddSink(Action<LogEntry> sink) => Current.Add(sink);

    /// <summary>Starts an empty set of sinks for this flow of execution.</summary>
    public static void ClearSinks() => Scoped.Value = new SinkSet();

    public static void Info(string message, SceneObject? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, SceneObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, SceneObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, SceneObject? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    private static void Write(LogLevel level, string message, SceneObject? context)
    {
        var entry = new LogEntry(level, message, context);
        var sinks = Current.Sinks;
        for (var i = 0; i < sinks.Length; i++)
        {
            sinks[i](entry);
        }
    }

    /// <summary>Copy on write, so a line logged from the audio thread never sees a list being changed.</summary>
    private sealed class SinkSet
    {
        private readonly object gate = new();

        public Action<LogEntry>[] Sinks { get; private set; } = [];

        public void Add(Action<LogEntry> sink)
        {
            lock (gate)
            {
                Sinks = [.. Sinks, sink];
            }
        }
    }
}
