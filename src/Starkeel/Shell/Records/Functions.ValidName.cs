namespace Starkeel;

public static partial class Functions
{
    private static readonly string[] ReservedDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private static readonly HashSet<char> InvalidNameChars = BuildInvalidNameChars();

    /// <summary>
    /// Makes a user-entered name safe as a file or folder name: characters that no system takes
    /// (and the dot) become '_', and a device name gets a leading '_'. Length is kept; nothing is trimmed.
    /// </summary>
    public static string GetValidName(string rawName)
    {
        var chars = rawName.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (InvalidNameChars.Contains(chars[i]))
            {
                chars[i] = '_';
            }
        }

        var result = new string(chars);
        var upper = result.ToUpperInvariant();
        foreach (var reserved in ReservedDeviceNames)
        {
            if (upper == reserved)
            {
                return "_" + result;
            }
        }

        return result;
    }

    private static HashSet<char> BuildInvalidNameChars()
    {
        var set = new HashSet<char>(Path.GetInvalidFileNameChars());
        set.UnionWith(Path.GetInvalidPathChars());
        // The platform lists differ; these are refused everywhere so that saves move between systems.
        set.UnionWith(":/\\*?\"<>|.");
        return set;
    }
}
