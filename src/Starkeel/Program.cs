/*
 * Starts the game from the command line: it parses the options, answers help and version requests,
 * checks the data folder, then opens the log, builds the host, loads one scene and hands over to
 * the desktop loop. Each check returns before the next stage begins, so the host is built only
 * once the folder has accepted a file. Exit code 2 means bad arguments, an unusable folder or an
 * unknown scene; 1 means there was no scene to open.
 */
using Starkeel;
using Starkeel.Engine;
using Starkeel.Engine.Desktop;

var options = LaunchOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

var version = typeof(GameBoot).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
if (options.Version)
{
    Console.WriteLine($"Starkeel {version}");
    return 0;
}

var dataFolder = options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.Default(GameBoot.AppName);
try
{
    Directory.CreateDirectory(dataFolder);
    // CreateDirectory also succeeds on an existing read-only folder, so only writing a file shows
    // that the folder can be used.
    var probe = Path.Combine(dataFolder, ".write-test" + AtomicFile.TempSuffix);
    File.WriteAllText(probe, "");
    File.Delete(probe);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
{
    Console.Error.WriteLine($"Starkeel cannot write its data folder {dataFolder}: {e.Message}");
    return 2;
}

using var logFile = GameLog.Start(dataFolder, console: true);
var host = GameBoot.CreateHost(dataFolder, GameBoot.DefaultContentFolder, Environment.TickCount);

var scene = options.Scene ?? GameBoot.StartScene(host);
if (scene is null)
{
    Console.Error.WriteLine("This build has no main menu yet. Open a scene with --scene NAME; scenes: " + string.Join(", ", host.SceneNames));
    return 1;
}

if (!host.HasScene(scene))
{
    Console.Error.WriteLine($"No scene is named '{scene}'. Scenes: {string.Join(", ", host.SceneNames)}");
    return 2;
}

host.LoadSceneNow(scene);
return DesktopApp.Run(host, new DesktopOptions { Title = "Starkeel", FullScreenKey = PreferenceKeys.FullScreen, IconPath = Path.Combine(host.Options.ContentFolder, "sprites", "brand", "window_icon.png") });
