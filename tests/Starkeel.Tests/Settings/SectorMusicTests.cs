/*
 * Starts a new game twice, first without music and then with one track in the catalogue, and
 * checks the static MusicManager.Instance each time.
 */
namespace Starkeel.Tests.Settings;

/// <summary>The sector scene carries the music player, so a mod's tracks are heard in play.</summary>
public sealed class SectorMusicTests
{
    [Fact]
    public void A_new_game_plays_the_mods_music_and_a_game_without_any_stays_silent()
    {
        // The block disposes the silent game before the second one starts.
        using (var silent = new SectorFixture())
        {
            silent.NewGame();
            silent.Pilot.Wait(0.5f);
            Assert.Null(MusicManager.Instance);
        }

        using var f = new SectorFixture();
        var track = Path.Combine(Catalogue.GameInputTests.RepositoryContent(), "sounds", "music", "menu_loop.wav");
        // The track must be in the list before NewGame brings up the sector that plays it.
        ContentCatalogue.allMusicLocation.Add(track);
        f.NewGame();
        var playing = false;
        for (var i = 0; i < 600 && !playing; i++)
        {
            f.Pilot.Frames(1);
            playing = MusicManager.Instance is { } m && m.sourceA.IsPlaying;
        }

        Assert.True(playing, "the sector's music player never started the mod's track");
    }
}
