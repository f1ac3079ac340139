using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Platform flags that input, camera and interface code branch on, and the screen size the splash
/// records. The component sets the flags of the platform it runs on when its scene is built.
/// </summary>
public sealed class PlatformInfo : Component
{
    public static bool isEditor;
    public static bool isAndroid;
    public static bool isIOS;
    public static bool useTouchControls;
    public static bool isMAC;

    /// <summary>A desktop build: this game is one.</summary>
    public static bool isStandalone;
    public static bool isWegGl;

    /// <summary>The screen size in pixels; 0 until the splash has run.</summary>
    public static int screenWidth;
    public static int screenHeight;

    public static void ResetForNewRun()
    {
        isEditor = isAndroid = isIOS = useTouchControls = isMAC = isStandalone = isWegGl = false;
        screenWidth = screenHeight = 0;
    }

    protected override void OnCreate()
    {
        isStandalone = true;
        isMAC = OperatingSystem.IsMacOS();
        isAndroid = false;
        isIOS = false;
        isWegGl = false;
    }
}
