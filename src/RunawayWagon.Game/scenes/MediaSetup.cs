using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Scenes;

/// <summary>
/// The sound and picture objects of the game scene: the file loader, the sound manager with the
/// built-in effects (assets/sounds), the image manager, and the music player with its five
/// players and the clips of assets/music and assets/ambience.
/// </summary>
public static class MediaSetup
{
    public const string SoundFolder = "sounds";
    public const string MusicFolder = "music";
    public const string AmbienceFolder = "ambience";

    /// <summary>The calm clips, in chain order; each has a tense twin of the same length ("close" for "far").</summary>
    public static readonly string[] MusicFar = { "far01", "far02", "far03" };
    public static readonly string[] MusicClose = { "close01", "close02", "close03" };
    public const string MenuMusic = "menu";
    /// <summary>One per travel speed, REST to FAST.</summary>
    public static readonly string[] TravelSpeedAmbience = { "speed_rest", "speed_preach", "speed_slow", "speed_normal", "speed_fast" };
    public static readonly string[] NatureAmbience = { "nature_far", "nature_close" };

    // Decoded clips never change, so every game scene of a run (and every headless test) shares them.
    private static readonly Dictionary<string, (DateTime written, AudioClip? clip)> Clips = new(StringComparer.Ordinal);
    // Clips opened before any game scene asked (see OpenInBackground), with the warning each gave;
    // a scene takes them over and logs the warnings in its own game.
    private static readonly Dictionary<string, (DateTime written, AudioClip? clip, string? warning)> Opened = new(StringComparer.Ordinal);
    private static Task? s_opening;

    /// <summary>
    /// Starts opening the .ogg files of the assets folder on workers, before a game scene needs them
    /// (the desktop calls this while its window opens); the first game scene waits for it to finish.
    /// </summary>
    public static void OpenInBackground(string assets)
    {
        var folders = Folders(assets);
        var task = Task.Run(() => Parallel.ForEach(Due(folders), full =>
        {
            var written = File.GetLastWriteTimeUtc(full);
            var clip = Open(full, out var warning);
            lock (Clips) Opened[full] = (written, clip, warning);
        }));
        Interlocked.CompareExchange(ref s_opening, task, null);
    }

    private static string[] Folders(string assets) =>
        new[] { Path.Combine(assets, SoundFolder), Path.Combine(assets, MusicFolder), Path.Combine(assets, AmbienceFolder) };

    public static void Build(Engine.Scene scene)
    {
        var assets = Platform.Current.streamingAssetsPath;

        new GameObject("ResourceLoader", scene: scene).AddComponent<cLoadResourceFromSystem>();

        var musicFolder = Path.Combine(assets, MusicFolder);
        var ambienceFolder = Path.Combine(assets, AmbienceFolder);
        var soundFolder = Path.Combine(assets, SoundFolder);
        if (Interlocked.Exchange(ref s_opening, null) is { } opening) opening.Wait();
        OpenAll(Folders(assets));
        var soundObject = new GameObject("SoundManager", scene: scene);
        var sounds = soundObject.AddComponent<cSoundManager>();
        sounds._source = soundObject.AddComponent<AudioSource>();
        sounds._files = LoadFolder(soundFolder);

        new GameObject("ImageManager", scene: scene).AddComponent<cImageManager>();

        var musicObject = new GameObject("MusicPlayer", scene: scene);
        var music = musicObject.AddComponent<cMusicPlayer>();
        AudioSource Player(string name, bool loop, bool isMusic)
        {
            var source = new GameObject(name, musicObject).AddComponent<AudioSource>();
            source.loop = loop;
            source.volume = 0f;
            // Music follows the music volume setting; the ambience is sound like the effects.
            source.player.isMusic = isMusic;
            return source;
        }
        music._musicPlayers = new AudioSource?[] { Player("Music1", false, true), Player("Music2", false, true) };
        music._menuMusicPlayer = Player("MenuMusic", true, true);
        music._atmoTravelspeedPlayer = Player("TravelSpeedAmbience", true, false);
        music._atmoNaturePlayer = Player("NatureAmbience", true, false);

        var far = new List<AudioClip>();
        var close = new List<AudioClip>();
        for (int i = 0; i < MusicFar.Length; i++)
        {
            var calm = Load(musicFolder, MusicFar[i]);
            if (calm == null) continue;
            var tense = Load(musicFolder, MusicClose[i]);
            if (tense != null && tense.length != calm.length)
            {
                ContentProblems.Report($"Music {MusicClose[i]} is not as long as {MusicFar[i]}; the calm one plays in its place");
                tense = null;
            }
            far.Add(calm);
            close.Add(tense ?? calm);
        }
        music._musicPursuerFar = far.ToArray();
        music._musicPursuerClose = close.ToArray();
        music._travelSpeedClips = TravelSpeedAmbience.Select(n => Load(ambienceFolder, n) ?? AudioClip.Silence(n, 0)).ToArray();
        music._atmoNatureClips = NatureAmbience.Select(n => Load(ambienceFolder, n) ?? AudioClip.Silence(n, 0)).ToArray();

        // The loops run from the start at volume 0; the player only fades them. The travel-speed
        // and nature loops begin on the clips for a level's start (normal speed, pursuers far),
        // which the player switches away from only on a change.
        music._menuMusicPlayer.clip = Load(musicFolder, MenuMusic);
        music._atmoTravelspeedPlayer.clip = music._travelSpeedClips[(int)TravelSpeed.NORMAL];
        music._atmoNaturePlayer.clip = music._atmoNatureClips[0];
        music._menuMusicPlayer.Play();
        music._atmoTravelspeedPlayer.Play();
        music._atmoNaturePlayer.Play();
    }

    /// <summary>
    /// Opens the .ogg files of the folders that are not open yet side by side: reading a header
    /// sets up the decoder's code books, which adds up over a few dozen files. The samples
    /// themselves are decoded in the background.
    /// </summary>
    private static void OpenAll(IEnumerable<string> folders) => Parallel.ForEach(Due(folders), path => LoadPath(path));

    /// <summary>The .ogg files of the folders that are not open yet, or changed since.</summary>
    private static string[] Due(IEnumerable<string> folders) =>
        folders.Where(Directory.Exists)
            .SelectMany(f => Directory.GetFiles(f, "*.ogg"))
            .Select(Path.GetFullPath)
            .Where(path =>
            {
                lock (Clips) return !Clips.TryGetValue(path, out var known) || known.written != File.GetLastWriteTimeUtc(path);
            })
            .ToArray();

    /// <summary>Every .ogg file of a folder, by file name; none when the folder is missing.</summary>
    private static AudioClip[] LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Info($"No built-in sounds: there is no folder {folder}");
            return Array.Empty<AudioClip>();
        }
        return Directory.GetFiles(folder, "*.ogg").Order(StringComparer.Ordinal)
            .Select(path => LoadPath(path)).OfType<AudioClip>().ToArray();
    }

    private static AudioClip? Load(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".ogg");
        if (!File.Exists(path))
        {
            Log.Info($"No music file {path}");
            return null;
        }
        return LoadPath(path);
    }

    private static AudioClip? LoadPath(string path)
    {
        var full = Path.GetFullPath(path);
        var written = File.GetLastWriteTimeUtc(full);
        AudioClip? clip;
        string? warning;
        lock (Clips)
        {
            if (Clips.TryGetValue(full, out var known) && known.written == written) return known.clip;
            if (Opened.Remove(full, out var early) && early.written == written)
            {
                Clips[full] = (written, early.clip);
                if (early.warning != null) Log.Warning(early.warning);
                return early.clip;
            }
        }
        clip = Open(full, out warning);
        if (warning != null) Log.Warning(warning);
        lock (Clips) Clips[full] = (written, clip);
        return clip;
    }

    private static AudioClip? Open(string full, out string? warning)
    {
        warning = null;
        // Sounds and music decode in the background; the menu need not wait for minutes of audio.
        try
        {
            return Path.GetExtension(full).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
                ? AudioClip.OpenOgg(full)
                : AudioClip.FromFile(full);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            warning = $"Could not load sound \"{full}\": {e.Message}";
            return null;
        }
    }
}
