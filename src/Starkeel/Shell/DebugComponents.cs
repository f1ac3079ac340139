using Starkeel.Engine;

namespace Starkeel;

/// <summary>Logs each enabling and disabling of its object, to find out what switches it.</summary>
public sealed class CheckWhoDisablingThis : Component
{
    protected override void OnEnable() => Log.Error("Enable", Object);

    protected override void OnDisable() => Log.Error("Disable", Object);
}

/// <summary>A marker with no behaviour; scene code uses it to flag objects worth a look in dumps.</summary>
public sealed class ColorInHierarchy : Component
{
}

/// <summary>A marker whose creation does nothing; kept so scenes that list it still build.</summary>
public sealed class LoadOnce : Component
{
}
