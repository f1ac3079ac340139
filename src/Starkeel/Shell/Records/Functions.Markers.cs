namespace Starkeel;

public static partial class Functions
{
    /// <summary>The field gets no row in the reflected stat lists.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class IgnoreInReflectionAttribute : Attribute;

    /// <summary>The value text gets a leading "+".</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ShowPlusAttribute : Attribute;

    /// <summary>The value text is shown as a percentage.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ShowPercentAttribute : Attribute;

    /// <summary>The value text is shown per second.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ShowPerSecondAttribute : Attribute;

    /// <summary>The value text is shown per hit.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class DamagePerHitAttribute : Attribute;

    /// <summary>The value text is shown per launch.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class PerLaunchAttribute : Attribute;

    /// <summary>A higher value is better.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class MoreBetterAttribute : Attribute;
}
