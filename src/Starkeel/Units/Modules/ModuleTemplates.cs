using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The object templates of module types, by the asset key a module record names in
/// <c>mainPrefabPath</c> ("modules/IonThruster"). Each module family registers its own; a record
/// whose key has no template yet is fitted as its sprite on its cells.
/// </summary>
public static class ModuleTemplates
{
    private static readonly Dictionary<string, Template> ByKey = new(StringComparer.Ordinal);

    public static void Register(string key, Template template) => ByKey[key] = template;

    /// <summary>The template for a record: the one it was loaded with, else the registered one.</summary>
    public static Template? For(ModuleDataClass.ModuleData record)
    {
        if (record.mainPrefab is not null)
        {
            return record.mainPrefab;
        }

        return !string.IsNullOrEmpty(record.mainPrefabPath) && ByKey.TryGetValue(record.mainPrefabPath, out var t) ? t : null;
    }
}
