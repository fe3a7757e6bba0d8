using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// The game's music and ambience. The music is a chain of clips scheduled on the audio clock one
/// second ahead on two players in turn, so they follow each other without a gap at any frame rate;
/// each clip is taken from the calm list while the pursuers are far and from the tense list (same
/// lengths, index by index) while they are close. Menu music and two ambient loops (travel speed,
/// nature) fade in and out with the game state.
/// </summary>
public class cMusicPlayer : Component
{
    public const float FadeDuration = 1f;
    /// <summary>How far ahead of the audio clock the next clip is scheduled.</summary>
    public const double ScheduleAhead = 1.0;

    public static cMusicPlayer? main
    {
        get => GameContext.Current.Get<cMusicPlayer>();
        private set => GameContext.Current.Set(value);
    }

    // Scene settings.
    public AudioSource?[] _musicPlayers = new AudioSource?[2];
    public AudioSource? _menuMusicPlayer;
    public AudioSource? _atmoTravelspeedPlayer;
    public AudioSource? _atmoNaturePlayer;
    public AudioClip[] _musicPursuerFar = Array.Empty<AudioClip>();
    public AudioClip[] _musicPursuerClose = Array.Empty<AudioClip>();
    /// <summary>One per <see cref="TravelSpeed"/> value.</summary>
    public AudioClip[] _travelSpeedClips = Array.Empty<AudioClip>();
    /// <summary>[0] pursuers far, [1] pursuers close.</summary>
    public AudioClip[] _atmoNatureClips = Array.Empty<AudioClip>();
    public float _silentMusicVolume = 0.1f;
    public float _defaultMusicVolume = 0.5f;

    private bool _pursuersClose;
    private double _nextClipTime;
    private int _musicPlayerIndex;
    private int _nextClipIndex;
    private TravelSpeed _currentTravelSpeed = TravelSpeed.NORMAL;
    private readonly Dictionary<AudioSource, Tween> _fades = new();

    /// <summary>How often the music was reset; lets the scene (and tests) see the flow's calls.</summary>
    public int ResetCount { get; private set; }

    public bool PursuersClose => _pursuersClose;
    public double NextClipTime => _nextClipTime;
    public int MusicPlayerIndex => _musicPlayerIndex;
    public int NextClipIndex => _nextClipIndex;
    public TravelSpeed CurrentTravelSpeed => _currentTravelSpeed;

    /// <summary>The mixer whose clock the chain runs on: the music players' own.</summary>
    public AudioMixer mixer => _musicPlayers?.FirstOrDefault(p => p != null)?.mixer ?? AudioMixer.Default;

    // What the music follows; read from the game manager, replaced in tests.
    protected virtual GameState CurrentGameState => cGameManager.main?.GameState ?? GameState.NONE;
    protected virtual TravelSpeed GameTravelSpeed => cGameManager.main?.CurrentTravelSpeedType ?? _currentTravelSpeed;
    /// <summary>With no game the pursuers count as far away.</summary>
    protected virtual float PursuerDistance => cGameManager.main?.GetPursuerDistance() ?? float.MaxValue;
    protected virtual float SwitchDistance => cGlobalVariables.current?.MusicSwitchDistance ?? 0f;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Start()
    {
        foreach (var player in AllPlayers()) player.volume = 0f;
        ResetGameMusic();
    }

    /// <summary>Called by the game flow each time it starts or stops a level.</summary>
    public virtual void ResetMusic()
    {
        ResetCount++;
        if (CurrentGameState == GameState.MENU)
        {
            if (_menuMusicPlayer != null) _menuMusicPlayer.Play();
        }
        else ResetGameMusic();
    }

    private void ResetGameMusic()
    {
        foreach (var player in _musicPlayers ?? Array.Empty<AudioSource?>())
            if (player != null) player.clip = null;
        _nextClipIndex = 0;
        _nextClipTime = mixer.dspTime;
        SetNextClip();
    }

    private void SetNextClip()
    {
        int count = _musicPursuerFar?.Length ?? 0;
        if (count == 0) return;
        _nextClipIndex++;
        if (_nextClipIndex >= count) _nextClipIndex = 0;

        var far = _musicPursuerFar![_nextClipIndex];
        var list = PursuerDistance > SwitchDistance ? _musicPursuerFar : _musicPursuerClose;
        // A tense list that is shorter than the calm one plays the calm clip in the gap.
        var clip = list != null && _nextClipIndex < list.Length && list[_nextClipIndex] != null ? list[_nextClipIndex] : far;

        var players = _musicPlayers ?? Array.Empty<AudioSource?>();
        if (_musicPlayerIndex >= 0 && _musicPlayerIndex < players.Length && players[_musicPlayerIndex] is { } player)
        {
            player.clip = clip;
            player.PlayScheduled(_nextClipTime);
        }
        _musicPlayerIndex = 1 - _musicPlayerIndex;
        // The calm clip sets the pace for both lists, so a switch never shifts the chain.
        _nextClipTime += far?.length ?? 0;
    }

    protected override void Update(float dt)
    {
        var speed = GameTravelSpeed;
        if (speed != _currentTravelSpeed)
        {
            if ((int)speed >= 0 && (int)speed < (_travelSpeedClips?.Length ?? 0) && _atmoTravelspeedPlayer != null)
            {
                _atmoTravelspeedPlayer.clip = _travelSpeedClips![(int)speed];
                _atmoTravelspeedPlayer.Play();
            }
            _currentTravelSpeed = speed;
        }

        float distance = PursuerDistance, switchDistance = SwitchDistance;
        if (distance > switchDistance && _pursuersClose)
        {
            PlayNature(0);
            _pursuersClose = false;
        }
        else if (distance <= switchDistance && !_pursuersClose)
        {
            PlayNature(1);
            _pursuersClose = true;
        }

        FadeByState(CurrentGameState);

        // At most one clip a frame.
        if (_nextClipTime < mixer.dspTime + ScheduleAhead && (_musicPursuerFar?.Length ?? 0) > 0) SetNextClip();
    }

    private void PlayNature(int index)
    {
        if (_atmoNaturePlayer == null || _atmoNatureClips == null || index >= _atmoNatureClips.Length) return;
        _atmoNaturePlayer.clip = _atmoNatureClips[index];
        _atmoNaturePlayer.Play();
    }

    private void FadeByState(GameState state)
    {
        bool quiet = _currentTravelSpeed is TravelSpeed.REST or TravelSpeed.PREACH;
        float music = quiet ? _silentMusicVolume : _defaultMusicVolume;
        switch (state)
        {
            case GameState.RUNNING:
                FadeMusic(music);
                Fade(_menuMusicPlayer, FadeDuration, 0f);
                Fade(_atmoTravelspeedPlayer, FadeDuration, quiet ? 1f : 0.5f);
                Fade(_atmoNaturePlayer, FadeDuration, 1f);
                break;
            case GameState.INTRO or GameState.POPUP or GameState.DRAGGING or GameState.OUTRO:
                FadeMusic(music);
                Fade(_menuMusicPlayer, FadeDuration, 0f);
                Fade(_atmoTravelspeedPlayer, FadeDuration, 0f);
                Fade(_atmoNaturePlayer, FadeDuration, 0f);
                break;
            case GameState.MENU or GameState.CREDITS_END:
                FadeMusic(0f);
                Fade(_menuMusicPlayer, FadeDuration, 1f);
                Fade(_atmoTravelspeedPlayer, FadeDuration, 0f);
                Fade(_atmoNaturePlayer, FadeDuration, 0f);
                break;
            case GameState.GLOSSARY:
                Fade(_atmoTravelspeedPlayer, FadeDuration, 0f);
                break;
        }
    }

    private void FadeMusic(float volume)
    {
        foreach (var player in _musicPlayers ?? Array.Empty<AudioSource?>()) Fade(player, FadeDuration, volume);
    }

    /// <summary>
    /// Moves the player's volume linearly to <paramref name="volume"/>. A fade that is running is
    /// left to finish; a different target is picked up by the next frame's call after it.
    /// </summary>
    public void Fade(AudioSource? player, float duration, float volume)
    {
        if (player == null || player.volume == volume) return;
        if (_fades.TryGetValue(player, out var running) && running.isRunning) return;
        float from = player.volume;
        // Unscaled: the pause key stops the game's time, not its music.
        _fades[player] = scene.Tweens.Value(player, from, volume, duration, v => player.volume = v)
            .SetUnscaled()
            .OnComplete(() => player.volume = volume); // land on the target exactly, so no second fade follows
    }

    private IEnumerable<AudioSource> AllPlayers()
    {
        foreach (var p in _musicPlayers ?? Array.Empty<AudioSource?>())
            if (p != null) yield return p;
        if (_menuMusicPlayer != null) yield return _menuMusicPlayer;
        if (_atmoTravelspeedPlayer != null) yield return _atmoTravelspeedPlayer;
        if (_atmoNaturePlayer != null) yield return _atmoNaturePlayer;
    }
}
