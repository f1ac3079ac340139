namespace Starkeel.Engine;

/// <summary>Finds the system's usual place for an application's own files.</summary>
public static class DataFolder
{
    /// <summary>
    /// XDG_DATA_HOME (or ~/.local/share) on Linux, Application Support on macOS and the roaming
    /// application data folder on Windows, each with the application's folder appended.
    /// </summary>
    public static string Default(string appName)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = System.IO.Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return System.IO.Path.Combine(root, appName);
    }
}
