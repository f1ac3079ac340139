namespace Starkeel;

public enum SaveStatus
{
    /// <summary>The file was written.</summary>
    Written,

    /// <summary>Nothing was written; the reason is in the log. Callers leave their slots and play the error sound.</summary>
    Failed,

    /// <summary>Nothing was to be written (the tutorial saves nothing).</summary>
    Skipped,
}

/// <summary>
/// What a save did. <see cref="Written"/> is a copy of what reached the file, read back from the
/// written text, so a slot built from it never follows later play.
/// </summary>
public readonly record struct SaveResult(SaveStatus Status, string? Path, SaveFile? Written)
{
    public bool Succeeded => Status == SaveStatus.Written;

    public static SaveResult Failed(string? path) => new(SaveStatus.Failed, path, null);

    public static SaveResult Skipped => new(SaveStatus.Skipped, null, null);
}
