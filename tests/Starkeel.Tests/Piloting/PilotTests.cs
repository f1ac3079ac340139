/*
 * Covers the tool that plays the game from scripts: splitting a script line into words, reading
 * key names, and driving a headless scene by key presses and clicks. Each scene test owns a Pilot
 * and disposes it, and a failed action shows as a PilotException.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Piloting;

public class PilotTests
{
    [Fact]
    public void ScriptsSplitOnSpacesKeepQuotedTextAndReadKeyNamesAsAPlayerWritesThem()
    {
        Assert.Equal(new[] { "click", "New Game", "right" }, PlayScript.Tokenize("click \"New Game\" right"));
        Assert.Equal(new[] { "type", "say \"hi\"" }, PlayScript.Tokenize("type \"say \\\"hi\\\"\""));
        // An empty pair of quotes must stay a word of its own; if it were dropped, "3" would move
        // into its place as the second word.
        Assert.Equal(new[] { "until", "", "3" }, PlayScript.Tokenize("until \"\" 3"));
        Assert.Equal(Key.Escape, KeyNames.Parse("esc"));
        Assert.Equal(Key.Digit4, KeyNames.Parse("4"));
        Assert.Equal(Key.F5, KeyNames.Parse("F5"));
        Assert.Throws<FormatException>(() => KeyNames.Parse("nosuchkey"));
    }

    [Fact]
    public void APilotPressesEscapeInATestSceneAndTheGameAsksToQuit()
    {
        using var pilot = new Starkeel.Tools.Pilot.Pilot(new PilotOptions { Scene = "GunPrototype", Width = 1280, Height = 720 });
        pilot.Wait(1f);
        Assert.False(pilot.Host.QuitRequested);
        pilot.Key(Key.Escape);
        Assert.True(pilot.Host.QuitRequested);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void ATargetThatIsNotOnScreenFailsTheRun()
    {
        using var pilot = new Starkeel.Tools.Pilot.Pilot(new PilotOptions { Scene = "GunPrototype" });
        // The message must carry the target's name, so that a failed script tells which step went
        // wrong.
        var e = Assert.Throws<PilotException>(() => pilot.Click(Target.Of("No Such Button")));
        Assert.Contains("No Such Button", e.Message, StringComparison.Ordinal);
    }
}
