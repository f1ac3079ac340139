using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Starkeel.Engine;

/// <summary>
/// Sprite folders that are drawn together share one atlas, named in "sprites/atlases.json"
/// (a group name and its folders, and the group that carries a white texel). Everything a scene
/// interleaves across sorting bands then binds one texture, and the draw list keeps its batches
/// whole; a folder not named keeps an atlas of its own.
/// </summary>
public sealed partial class AssetStore
{
    public const string AtlasGroupsFile = "atlases.json";

    private const string WhiteKey = "<white>";
    private const int WhiteSide = 4;

    /// <summary>A white region of the shared atlas, for lines, trails and particles drawn without art; none without a group that carries it.</summary>
    public Sprite? WhiteTexel { get; private set; }

    private static AtlasPacker.Item WhiteItem()
    {
        var pixels = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(pixels, (byte)255);
        return new AtlasPacker.Item(WhiteKey, pixels, WhiteSide, WhiteSide);
    }

    private static (Dictionary<string, string> Groups, string? White) ReadAtlasGroups(string path)
    {
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return (groups, null);
        }

        try
        {
            var json = JObject.Parse(File.ReadAllText(path));
            if (json["groups"] is JObject named)
            {
                foreach (var (group, folders) in named)
                {
                    if (folders is not JArray list)
                    {
                        continue;
                    }

                    foreach (var folder in list.Values<string>())
                    {
                        if (!string.IsNullOrEmpty(folder))
                        {
                            groups[folder] = group;
                        }
                    }
                }
            }

            return (groups, json["white"]?.Value<string>());
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            Log.Error($"Atlas groups '{path}' could not be read, every sprite folder keeps its own atlas: {e.Message}");
            return (new Dictionary<string, string>(StringComparer.Ordinal), null);
        }
    }
}
