namespace Starkeel.Engine;

/// <summary>
/// System clipboard text. The desktop shell replaces both delegates; without it an in-memory copy
/// is kept, so tests and headless runs can still copy and paste.
/// </summary>
public static class Clipboard
{
    private static string memory = "";

    public static Func<string> Get { get; set; } = static () => memory;

    public static Action<string> Set { get; set; } = static text => memory = text ?? "";

    /// <summary>Puts the in-memory clipboard back, for a fresh run.</summary>
    public static void Reset()
    {
        memory = "";
        Get = static () => memory;
        Set = static text => memory = text ?? "";
    }
}
