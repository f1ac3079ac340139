using Starkeel.Engine;

namespace Starkeel;

public static partial class Functions
{
    /// <summary>
    /// The folder's files (top level only) that match a pattern such as "*.png", in the order the
    /// system lists them. A missing folder is logged and gives none.
    /// </summary>
    public static string[] GetAllFilesOfExtension(string path, string extention)
    {
        if (!Directory.Exists(path))
        {
            Log.Error("Directory does not exist: " + path);
            return [];
        }

        try
        {
            // The system's own pattern match also takes "*.jpeg" for "*.jpg" on some platforms;
            // keep only names that end in the pattern's extension, in any case.
            var wanted = Path.GetExtension(extention);
            var files = Directory.GetFiles(path, extention, new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive });
            if (wanted.Length == 0 || wanted.Contains('*', StringComparison.Ordinal))
            {
                return files;
            }

            var kept = new List<string>(files.Length);
            foreach (var file in files)
            {
                if (Path.GetExtension(file).Equals(wanted, StringComparison.OrdinalIgnoreCase))
                {
                    kept.Add(file);
                }
            }

            return kept.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The folder {path} could not be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// A sprite of a whole PNG or JPEG file, pivot at the centre, 100 pixels per unit, with its traced outline. Decoded on
    /// every call. A missing or broken file throws, so the caller can skip what needed it.
    /// </summary>
    public static Sprite GetSpriteFromPath(AssetStore assets, string filePath)
    {
        if (!File.Exists(filePath))
        {
            throw new FileNotFoundException($"The image {filePath} does not exist.", filePath);
        }

        var sprite = assets.LoadSpriteFromFile(filePath, out var error)
            ?? throw new InvalidDataException(error ?? $"The image {filePath} could not be read.");

        // A mod's hull takes its collision outline from the image, as ours do.
        sprite.Outline = SpriteOutline.TraceSprite(sprite);
        return sprite;
    }

    /// <summary>
    /// Whether a name from a file is a bare file name: no folder part, no parent step, nothing
    /// that could leave the folder it is looked up in.
    /// </summary>
    public static bool IsBareFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or "..")
        {
            return false;
        }

        if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }

        return Path.GetFileName(name) == name && !Path.IsPathRooted(name);
    }

    /// <summary>Store-platform achievement; this build has no store platform, so nothing happens.</summary>
    public static void SetAchievement(string achievementID)
    {
    }
}
