/*
 * Starts the log for one run: keeps the last run's file under another name, opens a new one and
 * registers a sink that writes each entry to the file and, if asked, to the console. That sink
 * goes on using the returned writer, so it must stay open while entries are logged.
 */
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Sends the log to the console and to a file in the data folder; the last run's file is kept.</summary>
public static class GameLog
{
    public const string FileName = "Starkeel.log";

    public static StreamWriter? Start(string dataFolder, bool console)
    {
        StreamWriter? writer = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, FileName);
            if (File.Exists(path))
            {
                // Must come before the writer is opened, since opening with append off empties an
                // existing file.
                File.Move(path, Path.Combine(dataFolder, "Starkeel-previous.log"), overwrite: true);
            }

            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writer stays null here, so the sink below skips the file and the console still
            // works.
            Console.Error.WriteLine($"The log file could not be opened in {dataFolder}: {e.Message}");
        }

        Log.AddSink(entry =>
        {
            var line = entry.Level switch
            {
                LogLevel.Error => "error: " + entry.Message,
                LogLevel.Warning => "warning: " + entry.Message,
                _ => entry.Message,
            };
            writer?.WriteLine(line);
            if (console)
            {
                (entry.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            }
        });
        return writer;
    }
}
