/*
 * Tests how cSoundManager turns names into clips: built-in ones, then .ogg files fetched through
 * the loader. SoundRig wires manager, loader, mixer and source together over a temporary folder
 * and captures the log, so a test disposes the rig when it ends. RecordingVoices can be handed to
 * the rig in place of the plain manager to note which names are asked for.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Media;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>A scene with a file loader over a temp folder and a sound manager with two built-in clips.</summary>
internal sealed class SoundRig : IDisposable
{
    public readonly TempFolder Folder = new();
    public readonly AudioMixer Mixer = new(1000);
    public readonly Scene Scene = new("sound-test", 1);
    public readonly cLoadResourceFromSystem Loader;
    public readonly cSoundManager Sounds;
    public readonly LogCapture Log = Engine.Log.Capture();

    /// <summary>
    /// A test may pass its own manager, such as a recording subclass; it is attached as the
    /// component, so the caller keeps a reference to the very object under test.
    /// </summary>
    public SoundRig(cSoundManager? sounds = null)
    {
        Scene.Active = Scene;
        var o = new GameObject("media", scene: Scene);
        Loader = o.AddComponent<cLoadResourceFromSystem>();
        Loader._folder = Folder.Path;
        Sounds = o.AddComponent(sounds ?? new cSoundManager());
        var source = new GameObject("source", o).AddComponent<AudioSource>();
        source.mixer = Mixer;
        Sounds._source = source;
        // Of the nine character voices just "Person 01" is built in, so the others miss unless a
        // test puts files in the folder.
        Sounds._files = new[] { AudioClip.Silence("click", 500, 1, 1000), AudioClip.Silence("Person 01", 500, 1, 1000) };
    }

    /// <summary>A real .ogg file from the shipped sounds, copied under another name.</summary>
    public void ShipOgg(string name) =>
        File.Copy(Path.Combine(Repo.Assets, "sounds", cStrings.soundButtonClick + ".ogg"), Folder.File(name + ".ogg"));

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
    }
}

internal sealed class RecordingVoices : cSoundManager
{
    public readonly List<string> Played = new();

    /// <summary>
    /// The name is noted before the base call, so names without a clip are recorded as well. It
    /// sees character voices because PlayCharacterSound goes through this override.
    /// </summary>
    public override bool PlayOneShot(string name)
    {
        Played.Add(name);
        return base.PlayOneShot(name);
    }
}

public class SoundManagerTests
{
    [Fact]
    public void Names_find_built_in_clips_then_files_once_and_misses_play_nothing_with_one_log_line()
    {
        using var rig = new SoundRig();
        rig.ShipOgg("cow bell");

        Assert.True(rig.Sounds.PlayOneShot("click"));
        Assert.Equal(1, rig.Sounds._source!.player.playingOneShots);

        var fromFile = rig.Sounds.GetFile("cow bell");
        Assert.NotNull(fromFile);
        Assert.True(fromFile!.length > 0);
        // Manager and loader must both hand back the same clip object. After three lookups and one
        // play the loader's count is still 1, so the file was loaded once.
        Assert.Same(fromFile, rig.Sounds.GetFile("cow bell"));
        Assert.Same(fromFile, rig.Loader.LoadSound("cow bell"));
        Assert.True(rig.Sounds.PlayOneShot("cow bell"));
        Assert.Equal(1, rig.Loader.loadedSoundCount);

        // The repeated miss must return false both times but leave a single log line, so a sound
        // missing in play does not flood the log.
        Assert.False(rig.Sounds.PlayOneShot("moo"));
        Assert.False(rig.Sounds.PlayOneShot("moo"));
        Assert.False(rig.Sounds.PlayOneShot(""));
        Assert.Single(rig.Log.Lines, l => l.Text.StartsWith("No sound named \"moo\"", StringComparison.Ordinal));
        // Two voices are "click" and "cow bell"; the three failed calls added none.
        Assert.Equal(2, rig.Sounds._source.player.playingOneShots);
        // Names never reach outside the folder.
        Assert.Null(rig.Sounds.GetFile("../sounds/click"));
        Assert.Contains(rig.Log.Texts, t => t == "Not a usable sound name: \"../sounds/click\"");
    }

    [Fact]
    public void The_callback_gets_built_in_and_loaded_clips_and_is_not_called_for_a_damaged_file()
    {
        using var rig = new SoundRig();
        rig.ShipOgg("bell");
        File.WriteAllText(rig.Folder.File("broken.ogg"), "not a sound");
        var got = new List<string>();

        // Four lookups, two callbacks: "broken" exists but cannot be decoded and the empty name
        // finds nothing, so neither adds to the list. The list is complete without a game step in
        // between.
        rig.Sounds.GetFile("click", c => got.Add(c.name));
        rig.Sounds.GetFile("bell", c => got.Add(c.name));
        rig.Sounds.GetFile("broken", c => got.Add(c.name));
        rig.Sounds.GetFile("", c => got.Add("empty"));

        Assert.Equal(new[] { "click", "bell" }, got);
        // A damaged file gives null and a warning that names it, not an exception.
        Assert.Null(rig.Loader.LoadSound("broken"));
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("broken.ogg"));

        // Into a player: the clip is put in and played.
        var player = new GameObject("popup", scene: rig.Scene).AddComponent<AudioSource>();
        player.mixer = rig.Mixer;
        rig.Sounds.GetFile("bell", player);
        Assert.Equal("bell", player.clip!.name);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void Character_voices_play_one_to_nine_in_turn()
    {
        var voices = new RecordingVoices();
        using var rig = new SoundRig(voices);
        // Ten calls are one more than there are voices, so the tenth shows the wrap back to
        // "Person 01". The turn moves on even when a voice has no clip.
        for (int i = 0; i < 10; i++) rig.Sounds.PlayCharacterSound();
        Assert.Equal(new[] { "Person 01", "Person 02", "Person 03", "Person 04", "Person 05", "Person 06", "Person 07", "Person 08", "Person 09", "Person 01" },
            voices.Played);
        // The counter itself is not reset after nine: it stands at 10 while the name has gone back
        // to 01.
        Assert.Equal(10, rig.Sounds._characterSound);
    }
}
