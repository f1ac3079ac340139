/*
 * Keeps typed settings in memory and mirrors them to one JSON file under the data folder. The
 * constructor loads the file once, and from then on lookups read only the dictionary. Each change
 * goes through the dictionary, marks the store dirty and has Flush rewrite the whole file through
 * AtomicFile. Without a data folder the same calls work in memory alone. Read and write failures
 * that are caught are logged, so callers carry on with the values in memory or with their own
 * fallbacks.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Starkeel.Engine;

/// <summary>
/// Stored preferences: a key-value store of integers, floats and strings, kept in one JSON file in
/// the data folder. A broken file is logged and set aside, and the defaults apply.
/// </summary>
public sealed class Preferences
{
    private const string FileName = "preferences.json";
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when no data folder was given; Load and Flush then return at once.
    /// </summary>
    private readonly string? path;
    private bool dirty;

    public Preferences(string? dataFolder)
    {
        if (dataFolder is null)
        {
            return;
        }

        path = System.IO.Path.Combine(dataFolder, FileName);
        Load();
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>
    /// The stored kind must match, with no conversion: after SetInt("x", 3), GetFloat("x") returns
    /// its fallback although HasKey("x") is true.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value));

    public void DeleteKey(string key)
    {
        // Removing an absent key changes nothing, so it causes no write.
        if (entries.Remove(key))
        {
            dirty = true;
            Flush();
        }
    }

    /// <summary>Writes pending changes; every setter calls it, so a crash loses nothing.</summary>
    public void Flush()
    {
        if (!dirty || path is null)
        {
            return;
        }

        dirty = false;
        // Ordinal key order makes the file's layout independent of the order in which keys were
        // set.
        var file = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, e) in entries)
        {
            // The kind is stored as the inner property name, which Load needs to restore it:
            // SetInt("x", 3) is written as "x": {"int": 3}.
            file[key] = e.Kind switch
            {
                Kind.Int => new Dictionary<string, object?> { ["int"] = e.Int },
                Kind.Float => new Dictionary<string, object?> { ["float"] = e.Float },
                _ => new Dictionary<string, object?> { ["string"] = e.Text },
            };
        }

        try
        {
            AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(file, Formatting.Indented));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory, and the next change writes the whole store again.
            Log.Error($"Preferences could not be written to {path}: {ex.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        entries[key] = entry;
        dirty = true;
        Flush();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            var file = JsonConvert.DeserializeObject<Dictionary<string, Dictionary<string, object?>>>(File.ReadAllText(path));
            if (file is null)
            {
                return;
            }

            foreach (var (key, value) in file)
            {
                if (value is null)
                {
                    // A key written as null holds nothing; its default applies.
                    continue;
                }

                // The first non-null match wins, in the order int, float, string; an entry with
                // none of these names is skipped.
                if (value.TryGetValue("int", out var i) && i is not null)
                {
                    // A number outside the int range, such as 3000000000, throws OverflowException
                    // here, which rejects the whole file and not just this key.
                    entries[key] = new Entry(Kind.Int, Convert.ToInt32(i, CultureInfo.InvariantCulture), 0f, null);
                }
                else if (value.TryGetValue("float", out var f) && f is not null)
                {
                    // Narrowing can overflow without throwing: 1e39 exceeds float's maximum of
                    // about 3.4e38 and becomes infinity, which the next check drops for this key
                    // alone.
                    var number = Convert.ToSingle(f, CultureInfo.InvariantCulture);
                    if (!float.IsFinite(number))
                    {
                        // A volume or a speed of NaN or infinity breaks what reads it; the default is safe.
                        Log.Error($"Preferences file {path}: '{key}' is not a finite number ({f}); its default applies.");
                        continue;
                    }

                    entries[key] = new Entry(Kind.Float, 0, number, null);
                }
                else if (value.TryGetValue("string", out var s))
                {
                    entries[key] = new Entry(Kind.String, 0, 0f, s?.ToString() ?? "");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidCastException or FormatException or OverflowException)
        {
            var aside = path + ".broken";
            Log.Error($"Preferences file {path} is unreadable ({ex.Message}); defaults apply and it is kept as {aside}.");
            // Entries read before the failure are dropped too, so a broken file is never half
            // applied.
            entries.Clear();
            try
            {
                // A copy leaves the broken file in place until the next successful Flush replaces
                // it; an earlier copy is overwritten.
                File.Copy(path, aside, overwrite: true);
            }
            catch (IOException)
            {
                // Keeping the copy is a courtesy; the defaults apply either way.
            }
        }
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
