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
}
