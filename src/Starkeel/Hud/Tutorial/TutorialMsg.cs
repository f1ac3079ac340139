using Starkeel.Engine;

namespace Starkeel;

/// <summary>A topic button of the guidance panel, and the record of one dialogue message.</summary>
public sealed partial class TutorialMsg : Component
{
    /// <summary>
    /// One message of a dialogue: an icon (none keeps the previous one) and its text, named by a
    /// key of the string tables: "table.key", or a key of the HUD's table, or of any table.
    /// </summary>
    public sealed class TutorialMsgData
    {
        public Sprite? icon;
        public string message = "";

        /// <summary>The message's text key; a message that names no key is shown as written.</summary>
        public TextKey Resolve(Localization strings)
        {
            if (strings.Has(HudText.Table, message))
            {
                return HudText.Key(message);
            }

            var dot = message.IndexOf('.', StringComparison.Ordinal);
            if (dot > 0 && strings.Has(message[..dot], message[(dot + 1)..]))
            {
                return TextKey.Of(message[..dot], message[(dot + 1)..]);
            }

            foreach (var table in strings.TableNames(strings.CurrentLocale))
            {
                if (strings.Has(table, message))
                {
                    return TextKey.Of(table, message);
                }
            }

            return TextKey.Plain(message);
        }
    }

    public TutorialMsgData[] messages = [];
    public TutorialMsgData[] messagesTouch = [];
    public RectMask? clipMask;
}
