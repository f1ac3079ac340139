namespace Starkeel;

/// <summary>The string table of the guidance: intro, tasks, tutorial topics, tips and tooltips.</summary>
public static class TutorialText
{
    public const string Table = "tutorial";

    public static TextKey Key(string key) => TextKey.Of(Table, key);

    /// <summary>A dialogue of <paramref name="count"/> messages "prefix.1" to "prefix.count" of this table.</summary>
    public static TutorialMsg.TutorialMsgData[] Dialogue(string prefix, int count)
    {
        var messages = new TutorialMsg.TutorialMsgData[count];
        for (var i = 0; i < count; i++)
        {
            messages[i] = new TutorialMsg.TutorialMsgData { message = Table + "." + prefix + "." + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        }

        return messages;
    }
}
