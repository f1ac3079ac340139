using Starkeel.Engine;

namespace Starkeel;

public static partial class Functions
{
    /// <summary>
    /// A new record equal to <paramref name="from"/> as its JSON image: fields kept out of files
    /// hold their defaults in the copy. Errors of the writer or reader are not caught.
    /// </summary>
    public static T DeepCopyUsingJson<T>(T from)
        where T : class =>
        JsonDataService.FromJson<T>(JsonDataService.ToJson(from, indented: false))
        ?? throw new InvalidOperationException($"A {typeof(T).Name} copied to JSON read back as nothing.");

    /// <summary>One of the enumeration's declared values, each as likely; drawn from the given generator.</summary>
    public static T GetRandomEnumValue<T>(Rng rng)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[rng.Range(0, values.Length)];
    }
}
