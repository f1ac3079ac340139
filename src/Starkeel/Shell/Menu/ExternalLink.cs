using System.Diagnostics;
using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A button that opens an outside web page in the system's browser. The addresses come from
/// content/config/links.json; a link without an address hides its button.
/// </summary>
public sealed class ExternalLink : Component
{
    public enum Kind
    {
        MobileStore,
        SocialChannel,
        VideoChannel,
        ChatServer,
        StoreCommunity,
        FeedbackForm,
    }

    public const string configFile = "links.json";

    public Kind kind;
    public string address = "";

    /// <summary>The addresses by kind; a missing or unreadable file gives none (every link hidden).</summary>
    public static Dictionary<string, string> ReadAddresses(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "config", configFile);
        try
        {
            if (File.Exists(path))
            {
                return JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(path)) ?? new();
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"The link addresses in {path} cannot be read: {e.Message}");
        }

        return new();
    }

    protected override void OnEnable()
    {
        if (address.Length == 0)
        {
            Object.SetActive(false);
        }
    }

    public void Open()
    {
        UiFeedback.Click();
        if (address.Length == 0)
        {
            return;
        }

        try
        {
            Process.Start(new ProcessStartInfo(address) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The link {address} could not be opened: {e.Message}");
        }
    }
}
