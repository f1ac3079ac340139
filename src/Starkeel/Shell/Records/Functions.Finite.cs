using Starkeel.Engine;
using System.Collections;
using System.Reflection;

namespace Starkeel;

public static partial class Functions
{
    /// <summary>
    /// The first number of a record read from a file that is NaN or infinite, as a path such as
    /// "shipScale.value", or null when all are finite. The reader takes "NaN" and "Infinity" for a
    /// float without complaint, and such a value turns a speed or a scale into nonsense in play.
    /// </summary>
    public static string? FirstNonFinite(object? record) => FirstNonFinite(record, "", 0);

    private static string? FirstNonFinite(object? value, string where, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case float f:
                return float.IsFinite(f) ? null : where;
            case double d:
                return double.IsFinite(d) ? null : where;
            case string or bool or int or long or Enum:
                return null;
        }

        // Records nest a few levels; anything deeper is not one of ours.
        if (depth > 8)
        {
            return null;
        }

        if (value is IEnumerable items)
        {
            var i = 0;
            foreach (var item in items)
            {
                var element = item is DictionaryEntry entry ? entry.Value : ValueOfPair(item);
                if (FirstNonFinite(element, where + "[" + i++ + "]", depth + 1) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.Assembly != typeof(Functions).Assembly)
        {
            return null;
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(Newtonsoft.Json.JsonIgnoreAttribute)))
            {
                continue;
            }

            var path = where.Length == 0 ? field.Name : where + "." + field.Name;
            if (FirstNonFinite(field.GetValue(value), path, depth + 1) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A map's entry gives its value; any other element is itself.</summary>
    private static object? ValueOfPair(object? item)
    {
        if (item is null)
        {
            return null;
        }

        var type = item.GetType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
            ? type.GetProperty("Value")!.GetValue(item)
            : item;
    }

    /// <summary>Raises <see cref="InvalidDataException"/> naming the file and the field when the record holds a NaN or an infinity.</summary>
    public static T RequireFinite<T>(T record, string file)
    {
        if (FirstNonFinite(record) is { } field)
        {
            throw new InvalidDataException($"{file} holds a number that is not finite in '{field}'.");
        }

        return record;
    }

    /// <summary>
    /// Gives every NaN or infinite number of a record the value a new record has there (0 in a
    /// list) and drops a record that a map holds as null. Answers the paths it mended. A save's
    /// credits read as "Infinity", or a faction's standing as null, would otherwise go into play
    /// or stop the sector; the rest of the campaign is still good.
    /// </summary>
    public static List<string> MendNonFinite(object record)
    {
        var mended = new List<string>();
        Mend(record, "", 0, mended);
        return mended;
    }

    private static void Mend(object? value, string where, int depth, List<string> mended)
    {
        if (value is null or string || depth > 8)
        {
            return;
        }

        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case float f when !float.IsFinite(f):
                        list[i] = 0f;
                        mended.Add(where + "[" + i + "]");
                        break;
                    case double d when !double.IsFinite(d):
                        list[i] = 0d;
                        mended.Add(where + "[" + i + "]");
                        break;
                    default:
                        Mend(list[i], where + "[" + i + "]", depth + 1, mended);
                        break;
                }
            }

            return;
        }

        if (MapInterface(value.GetType()) is { } map)
        {
            // A record of a map read as null (a faction's standing, say) is read as missing, which play handles.
            var recordValues = IsOurRecord(map.GetGenericArguments()[1]);
            var absent = new List<object>();
            foreach (var item in (IEnumerable)value)
            {
                var pair = item!.GetType();
                var key = pair.GetProperty("Key")!.GetValue(item)!;
                var entry = pair.GetProperty("Value")!.GetValue(item);
                if (entry is null && recordValues)
                {
                    absent.Add(key);
                }
                else
                {
                    Mend(entry, where + "[" + key + "]", depth + 1, mended);
                }
            }

            var remove = map.GetMethod("Remove", [map.GetGenericArguments()[0]])!;
            foreach (var key in absent)
            {
                remove.Invoke(value, [key]);
                mended.Add(where + "[" + key + "]");
            }

            return;
        }

        if (value is IEnumerable items)
        {
            var i = 0;
            foreach (var item in items)
            {
                Mend(ValueOfPair(item), where + "[" + i++ + "]", depth + 1, mended);
            }

            return;
        }

        var type = value.GetType();
        if (!IsOurRecord(type))
        {
            return;
        }

        object? fresh = null;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(Newtonsoft.Json.JsonIgnoreAttribute)) || field.IsInitOnly)
            {
                continue;
            }

            var path = where.Length == 0 ? field.Name : where + "." + field.Name;
            var current = field.GetValue(value);
            if (current is float f && !float.IsFinite(f) || current is double d && !double.IsFinite(d))
            {
                fresh ??= NewOrNull(type);
                var fallback = fresh is null ? null : field.GetValue(fresh);
                if (fallback is float ff && !float.IsFinite(ff) || fallback is double fd && !double.IsFinite(fd) || fallback is null)
                {
                    fallback = field.FieldType == typeof(double) ? 0d : 0f;
                }

                field.SetValue(value, fallback);
                mended.Add(path);
            }
            else
            {
                Mend(current, path, depth + 1, mended);
            }
        }
    }

    private static Type? MapInterface(Type type)
    {
        foreach (var i in type.GetInterfaces())
        {
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                return i;
            }
        }

        return null;
    }

    private static bool IsOurRecord(Type type) => type.IsClass && type.Assembly == typeof(Functions).Assembly;

    private static object? NewOrNull(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>Mends a save just read from <paramref name="path"/>, logging what was mended.</summary>
    public static SaveFile? MendSave(SaveFile? save, string path)
    {
        if (save is not null && MendNonFinite(save) is { Count: > 0 } fields)
        {
            Log.Error($"The save {path} holds numbers that are not finite or records that are null ({string.Join(", ", fields)}); they take their default values.");
        }

        return save;
    }
}
