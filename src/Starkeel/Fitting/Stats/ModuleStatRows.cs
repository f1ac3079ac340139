using System.Reflection;

namespace Starkeel;

/// <summary>
/// Which stats of a module type the stat panel shows, in the record's declaration order: every
/// array of floats, ints or flags and the one text, unless marked to be left out; with the
/// decorations and the better direction the field markers give. Read once from the record type.
/// </summary>
public static class ModuleStatRows
{
    public enum Kind
    {
        Floats,
        Ints,
        Flags,
        Text,
    }

    public sealed record Row(FieldInfo Field, Kind Kind, bool MoreBetter, bool ShowPlus, bool ShowPercent, bool ShowPerSecond, bool DamagePerHit, bool PerLaunch)
    {
        public string Name => Field.Name;
    }

    private static List<Row>? rows;

    public static IReadOnlyList<Row> All => rows ??= Read();

    private static List<Row> Read()
    {
        var list = new List<Row>();
        foreach (var field in typeof(ModuleDataClass.ModuleData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(Functions.IgnoreInReflectionAttribute)))
            {
                continue;
            }

            Kind? kind = field.FieldType == typeof(float[]) ? Kind.Floats
                : field.FieldType == typeof(int[]) ? Kind.Ints
                : field.FieldType == typeof(bool[]) ? Kind.Flags
                : field.FieldType == typeof(string) ? Kind.Text
                : null;
            if (kind is null)
            {
                continue;
            }

            list.Add(new Row(
                field,
                kind.Value,
                field.IsDefined(typeof(Functions.MoreBetterAttribute)) || kind == Kind.Flags,
                field.IsDefined(typeof(Functions.ShowPlusAttribute)),
                field.IsDefined(typeof(Functions.ShowPercentAttribute)),
                field.IsDefined(typeof(Functions.ShowPerSecondAttribute)),
                field.IsDefined(typeof(Functions.DamagePerHitAttribute)),
                field.IsDefined(typeof(Functions.PerLaunchAttribute))));
        }

        // Reflection lists fields in declaration order, which is the order the panel shows them in.
        list.Sort((a, b) => a.Field.MetadataToken.CompareTo(b.Field.MetadataToken));
        return list;
    }
}
