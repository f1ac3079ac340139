namespace Starkeel.Engine;

/// <summary>
/// The system clipboard as text fields reach it. The desktop shell replaces the delegates with the
/// platform's; without it (tests, tools) the text stays in memory.
/// </summary>
public static class Clipboard
{
    private static string memory = "";

    public static Func<string> Get { get; set; } = static () => memory;

    public static Action<string> Set { get; set; } = static text => memory = text ?? "";

    /// <summary>Back to the in-memory clipboard, emptied; each host starts with it.</summary>
    public static void UseMemory()
    {
        memory = "";
        Get = static () => memory;
        Set = static text => memory = text ?? "";
    }
}
