/*
 * Builds the media objects into a bare scene from the shipped assets, without running a game, and
 * compares the resulting clips with the names in cStrings and with each other. The platform is
 * static state, so it is swapped before the build and put back in the finally block.
 */
using System.Reflection;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Media;

using Scene = RunawayWagon.Engine.Scene;

public class ShippedMediaTests
{
    [Fact]
    public void The_game_scene_has_a_clip_for_every_sound_the_code_names_and_music_twins_of_equal_length()
    {
        var previous = Platform.Current;
        Platform.Current = new HeadlessPlatform(Path.GetTempPath(), Repo.Assets);
        try
        {
            var scene = new Scene("media-test", 1);
            Scene.Active = scene;
            MediaSetup.Build(scene);
            var sounds = scene.FindComponent<cSoundManager>()!;
            var music = scene.FindComponent<cMusicPlayer>()!;

            // Reflection collects the string constants whose names start with "sound", so a newly
            // added one is covered without touching this test. The character voices come from a
            // method, hence the numbers 1 to 9 are fed through it separately.
            var names = typeof(cStrings).GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.Name.StartsWith("sound", StringComparison.Ordinal))
                .Select(f => (string)f.GetValue(null)!)
                .Concat(Enumerable.Range(1, 9).Select(cStrings.soundCharacter));
            var builtIn = sounds._files.Select(c => c.name).ToHashSet();
            Assert.DoesNotContain(names, n => !builtIn.Contains(n));

            Assert.Equal(MediaSetup.MusicFar.Length, music._musicPursuerFar.Length);
            // Lengths are compared in order, so far track i must match close track i; the next
            // check stops a pair from passing by sharing one clip.
            Assert.Equal(music._musicPursuerFar.Select(c => c.length), music._musicPursuerClose.Select(c => c.length));
            Assert.DoesNotContain(music._musicPursuerClose, c => music._musicPursuerFar.Contains(c));
            Assert.All(music._travelSpeedClips.Concat(music._atmoNatureClips).Append(music._menuMusicPlayer!.clip!),
                c => Assert.True(c.length >= 4, c.name));
        }
        finally
        {
            Platform.Current = previous;
        }
    }
}
