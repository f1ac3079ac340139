using System.Globalization;
using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The one JSON reader and writer of every record file: public fields by name in declaration
/// order, default serializer settings, indented files with line feeds, invariant culture. Writes
/// go through a temporary file that replaces the old one in one move.
/// </summary>
public static class JsonDataService
{
    /// <summary>
    /// Writes <paramref name="Data"/> as indented JSON to <paramref name="fullPath"/>, replacing the
    /// file. On any failure logs "Unable to save data due to: " and answers false; never throws.
    /// The folder must exist: a missing one is a failure, not something to create.
    /// </summary>
    public static bool SaveData<T>(string fullPath, T Data) => SaveData(fullPath, Data, out _);

    /// <summary>As <see cref="SaveData{T}(string, T)"/>, also giving the exact text written.</summary>
    public static bool SaveData<T>(string fullPath, T Data, out string? writtenText)
    {
        writtenText = null;
        try
        {
            var text = ToJson(Data, indented: true);
            var folder = Path.GetDirectoryName(Path.GetFullPath(fullPath));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                throw new DirectoryNotFoundException($"The folder {folder} does not exist.");
            }

            AtomicFile.WriteAllText(fullPath, text);
            writtenText = text;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Unable to save data due to: " + e.Message + " " + e.StackTrace);
            TryDeleteTemporary(fullPath);
            return false;
        }
    }

    /// <summary>
    /// Reads the record in <paramref name="fullPath"/>; an empty document gives null. A missing,
    /// unreadable or unparsable file is logged and the error raised to the caller.
    /// </summary>
    public static T? LoadData<T>(string fullPath)
        where T : class
    {
        if (!File.Exists(fullPath))
        {
            Log.Error("Cannot load file at " + fullPath + ". file doeas not exist");
            throw new FileNotFoundException(" " + fullPath + " does not exist", fullPath);
        }

        try
        {
            return FromJson<T>(File.ReadAllText(fullPath));
        }
        catch (Exception e)
        {
            Log.Error(" failed to load data due to: " + e.Message + " " + e.StackTrace);
            throw;
        }
    }

    /// <summary>Whether the file parses as a record of the type; quiet, for guards before overwriting.</summary>
    public static bool IsReadable<T>(string fullPath)
        where T : class
    {
        try
        {
            return FromJson<T>(File.ReadAllText(fullPath)) is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static string ToJson<T>(T data, bool indented)
    {
        var serializer = JsonSerializer.Create(new JsonSerializerSettings());
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = indented ? Formatting.Indented : Formatting.None })
        {
            serializer.Serialize(writer, data, typeof(T));
        }

        return text.ToString();
    }

    public static T? FromJson<T>(string json)
        where T : class
    {
        var serializer = JsonSerializer.Create(new JsonSerializerSettings());
        serializer.CheckAdditionalContent = true;
        using var reader = new JsonTextReader(new StringReader(json));
        return serializer.Deserialize<T>(reader);
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> that the text names; containers are filled in place.</summary>
    public static void PopulateFromJson(string json, object target)
    {
        var serializer = JsonSerializer.Create(new JsonSerializerSettings());
        using var reader = new JsonTextReader(new StringReader(json));
        serializer.Populate(reader, target);
    }

    private static void TryDeleteTemporary(string fullPath)
    {
        try
        {
            var temp = fullPath + AtomicFile.TempSuffix;
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception)
        {
            // Only our own temporary file; a later write replaces it.
        }
    }
}
