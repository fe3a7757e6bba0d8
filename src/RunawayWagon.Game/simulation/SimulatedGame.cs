using System.Globalization;
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Simulation;

/// <summary>What one simulated game is played with.</summary>
public sealed record GameSettings
{
    public int difficulty { get; init; }
    public string player { get; init; } = "first";
    public int seed { get; init; } = 1;
    public int index { get; init; }
    /// <summary>Seconds of game time per frame.</summary>
    public float dt { get; init; } = 0.1f;
    /// <summary>Tries a player gets at one level before the game counts as lost there.</summary>
    public int tries { get; init; } = 3;
    /// <summary>Game seconds without any progress (no travel, nothing to press) before the game counts as stalled.</summary>
    public float stallSeconds { get; init; } = 120f;
    /// <summary>Game seconds one level may take at most.</summary>
    public float levelSeconds { get; init; } = 3600f;
}

/// <summary>
/// Plays one whole game headless from the menu through the real scenes: the player looks at the
/// screen and answers through the input queue; the game's own log and numbers are only read to
/// write down what happened.
/// </summary>
public sealed class SimulatedGame
{
    public const float GapInterval = 5f;
    private const int MaxErrorLines = 10;
    private const float ThinkInterval = 1f;

    private const string NextButton = "_level_success_popup_button_next";
    private const string RestartButton = "_level_fail_popup_button_restart";
    private const string GameWonButton = "_game_success_popup_button";
    private const string DifficultyButton = "_difficulty_popup_button";
    private const string MapStart = "_map_start";
    private const string StartingEvent = "Starting event: ";

    private readonly GameSettings _settings;
    private readonly WorksheetSet _content;
    private readonly string? _assets;
    private readonly SimPlayer _player;
    private readonly GameRecord _record;
    private HeadlessGame _game = null!;
    private AttemptRecord? _attempt;
    private HashSet<string> _routeEvents = new();
    private int _logRead;
    private int _lastClickedFrame = -1000;
    private double _nextThink;
    private float _nextGap;
    private long _lastProgressFrame;
    private float _lastTravel = -1f;
    private int _tradeTries, _tradeTaps;
    private const int MaxTradeTaps = 40;
    private int _clicksThisAttempt;
    private int _membersAtStart;
    private bool _started;

    private SimulatedGame(GameSettings settings, WorksheetSet content, string? assets)
    {
        _settings = settings;
        _content = content;
        _assets = assets;
        _player = SimPlayer.Create(settings.player, settings.seed ^ 0x5EED)
            ?? throw new ArgumentException("Unknown player \"" + settings.player + "\".", nameof(settings));
        _record = new GameRecord { difficulty = settings.difficulty, player = settings.player, seed = settings.seed, index = settings.index };
    }

    /// <summary>Plays the game to its end (won, out of tries, a lost party or a stall) and says how it went.</summary>
    public static GameRecord Play(GameSettings settings, WorksheetSet content, string? assets)
    {
        var game = new SimulatedGame(settings, content, assets);
        game.Run();
        return game._record;
    }

    private cGameManager Manager => cGameManager.main ?? throw new InvalidOperationException("The game scene has no game manager.");
    private int Level => cGameManager.main?.LevelNumber ?? 0;
    private long Frame => _game.Frames;

    private void Run()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = _assets,
            // A copy: the loader keeps the lists it is handed, and games on other threads read the same set.
            Worksheets = Copy(_content),
            Seed = _settings.seed,
            FixedDt = _settings.dt,
            Language = GameLanguage.EN,
            MinimumLoadingSeconds = 0f,
            RenderEachFrame = false,
        });
        _game = game;
        try
        {
            Loop();
        }
        finally
        {
            ReadLog();
            _record.frames = game.Frames;
            _game = null!;
        }
    }

    private static WorksheetSet Copy(WorksheetSet set)
    {
        var copy = new WorksheetSet();
        for (int i = 0; i < set.Count; i++) copy.Add(set.tableNames[i], set.jsonData[i]);
        return copy;
    }

    private void Loop()
    {
        int stallFrames = Math.Max(1, (int)(_settings.stallSeconds / _settings.dt));
        while (true)
        {
            ReadLog();
            if (_record.outcome.Length > 0) return;
            if (Frame - _lastProgressFrame > stallFrames)
            {
                Stall($"nothing moved for {_settings.stallSeconds:0} game seconds (state {cGameManager.main?.GameState.ToString() ?? "none"})");
                return;
            }
            if (_attempt != null && _attempt.time > _settings.levelSeconds)
            {
                Stall($"the level took longer than {_settings.levelSeconds:0} game seconds");
                return;
            }
            if (_clicksThisAttempt > 2000)
            {
                Stall("more than 2000 presses in one level without an end");
                return;
            }
            if (!Act()) _game.Step();
            Observe();
        }
    }

    /// <summary>Does the one thing the screen asks for, if any; false when there was nothing to do this frame.</summary>
    private bool Act()
    {
        if (_game.Host.Scenes.ActiveScene?.buildIndex != GameHost.GameSceneIndex || cGameManager.main == null) return false;
        var state = Manager.GameState;
        if (state == GameState.LOADING) return false;
        // Most frames are plain travel: nothing is open, so only the player's look at the HUD can be due.
        if (state == GameState.RUNNING && cPopup.openPopups == 0 && !cDraggableItem.IsDragging)
        {
            if (_game.Scene.Time.time < _nextThink) return false;
            if (_attempt != null && PartyEnded()) return true;
            _nextThink = _game.Scene.Time.time + ThinkInterval;
            return Do(_player.Travel(ScreenReader.Hud(_game.Scene)));
        }

        if (Shown(GameWonButton))
        {
            EndAttempt(Outcome.Won);
            _record.won = true;
            _record.outcome = Outcome.Won;
            return true;
        }
        if (Shown(NextButton))
        {
            EndAttempt(Outcome.Won);
            return Press(NextButton);
        }
        if (Shown(RestartButton))
        {
            EndAttempt(Outcome.Caught);
            int tries = _record.attempts.Count(a => a.level == Level);
            if (tries >= _settings.tries)
            {
                _record.outcome = Outcome.Caught;
                return true;
            }
            return Press(RestartButton);
        }
        if (_attempt != null && PartyEnded()) return true;

        if (ScreenReader.Merchant(_game.Scene, _tradeTries) is { } merchant)
        {
            // A merchant's answer opens over the trade dialog; that one is answered first.
            if (ScreenReader.Dialog(_game.Scene) is { } over) return Answer(over, ScreenReader.Hud(_game.Scene));
            return Trade(merchant, ScreenReader.Hud(_game.Scene));
        }
        _tradeTries = 0;
        _tradeTaps = 0;
        if (ScreenReader.Dialog(_game.Scene) is { } options) return Answer(options, ScreenReader.Hud(_game.Scene));
        // A new game's first intro may start the tutorial; its button steps through to play.
        if (state is >= GameState.TUTORIAL01 and <= GameState.TUTORIAL06 && Shown(HudSetup.TutorialButtonName))
            return Press(HudSetup.TutorialButtonName);
        if (Shown("Difficulty" + _settings.difficulty.ToString(CultureInfo.InvariantCulture)) && Shown(DifficultyButton))
        {
            var popup = _game.Scene.FindComponents<cDifficultyPopup>().FirstOrDefault(p => !p.gameObject.destroyed);
            if (popup != null && popup.SelectedDifficulty != _settings.difficulty)
                return Press("Difficulty" + _settings.difficulty.ToString(CultureInfo.InvariantCulture));
            return Press(DifficultyButton);
        }
        if (Shown(MapStart))
        {
            StartAttempt();
            return Press(MapStart);
        }
        if (state == GameState.MENU && cPopup.openPopups == 0)
        {
            if (!_started && Shown(MenuSetup.NewGameButton))
            {
                _started = true;
                return Press(MenuSetup.NewGameButton);
            }
            if (_started && Shown(MenuSetup.ContinueButton)) return Press(MenuSetup.ContinueButton);
            // After a lost level the menu shows its pause group: going back is the only way on.
            if (_started && Shown(MenuSetup.ResumeButton)) return Press(MenuSetup.ResumeButton);
            return false;
        }
        return false;
    }

    /// <summary>Ends the game when the party is gone or has lost its main character.</summary>
    private bool PartyEnded()
    {
        if (Party() is not { } party || _membersAtStart == 0) return false;
        string? outcome = party.count == 0 ? Outcome.PartyGone : !party.main ? Outcome.MemberLost : null;
        if (outcome == null) return false;
        EndAttempt(outcome);
        _record.outcome = outcome;
        return true;
    }

    private bool Answer(IReadOnlyList<OptionView> options, HudView hud)
    {
        int choice = Math.Clamp(_player.Choose(options, hud), 0, options.Count - 1);
        if (_attempt != null) _attempt.dialogs++;
        return Press(cEventPopup.ButtonNamePrefix + choice.ToString(CultureInfo.InvariantCulture));
    }

    private bool Trade(MerchantView merchant, HudView hud)
    {
        // However a player deals, one dialog ends after so many taps, as a person would give up.
        var action = ++_tradeTaps > MaxTradeTaps ? new TradeAction.Leave() : _player.Trade(merchant, hud);
        switch (action)
        {
            case TradeAction.Take take:
                return Tap(take.slot.screen);
            case TradeAction.Offer offer:
                return Tap(offer.slot.screen);
            case TradeAction.Trade:
                _tradeTries++;
                return Press(cStrings.merchantButtonTrade);
            default:
                return Press(cStrings.merchantButtonCancel);
        }
    }

    private bool Do(TravelAction? action)
    {
        switch (action)
        {
            case TravelAction.Speed speed:
                return Press(HudSetup.SpeedButtonName(speed.speed));
            case TravelAction.Shortcut:
                int before = Manager.AvailableShortcuts;
                bool pressed = Press(HudSetup.ShortcutButtonName);
                if (_attempt != null && Manager.AvailableShortcuts < before) _attempt.shortcuts++;
                return pressed;
            case TravelAction.UseItem use:
                DragItem(use.slot.screen, use.member.screen);
                return true;
            case TravelAction.PickUp pick:
                return Tap(pick.screen);
            case TravelAction.TapEvent tap:
                return Tap(tap.screen);
            default:
                return false;
        }
    }

    /// <summary>A drag out of the row: up first, as the row wants an item lifted, then over to the member and let go.</summary>
    private void DragItem(Vector2 from, Vector2 to)
    {
        var input = _game.Input;
        input.PointerMove(from);
        input.PointerDown(from);
        _game.Step();
        var lifted = from + new Vector2(0f, -160f);
        for (int i = 1; i <= 2; i++)
        {
            input.PointerMove(Vector2.Lerp(from, lifted, i / 2f));
            _game.Step();
        }
        for (int i = 1; i <= 3; i++)
        {
            input.PointerMove(Vector2.Lerp(lifted, to, i / 3f));
            _game.Step();
        }
        input.PointerUp(to);
        _game.Step();
        Clicked();
    }

    /// <summary>Whether the named control is on screen and not covered by another dialog.</summary>
    private bool Shown(string name) => Reach(name) != null;

    private bool Press(string name) => Reach(name) is { } at && Tap(at);

    private Vector2? Reach(string name)
    {
        if (_game.Scene.FindObject(name) is not { } o || !o.activeInHierarchy || ScreenLocator.Locate(o) is not { } at) return null;
        for (var hit = _game.Input.Raycast(at); hit != null; hit = hit.parent)
            if (ReferenceEquals(hit, o)) return at;
        return null;
    }

    private bool Tap(Vector2 at)
    {
        _game.Click(at);
        Clicked();
        return true;
    }

    private void Clicked()
    {
        _lastClickedFrame = (int)Frame;
        _lastProgressFrame = Frame;
        _clicksThisAttempt++;
    }

    private (int count, bool main)? Party()
    {
        if (cCharacterManager.current is not { } roster) return null;
        var members = roster.GetCharacters();
        string mainId = roster._charactersAtStart.Length > 0 ? roster._charactersAtStart[0] : "";
        return (members.Count, roster.GetCharacter(mainId) != null);
    }

    private void StartAttempt()
    {
        if (_attempt != null) return;
        var table = cEventManager.current;
        _routeEvents = table == null ? new HashSet<string>()
            : table.GetAllData().Where(e => e.frequency > 0).Select(e => e.id).ToHashSet();
        if (_record.routeEvents.Count == 0) _record.routeEvents = _routeEvents.OrderBy(id => id, StringComparer.Ordinal).ToList();
        _attempt = new AttemptRecord
        {
            level = Level,
            attempt = _record.attempts.Count(a => a.level == Level) + 1,
        };
        _membersAtStart = Party()?.count ?? 0;
        _clicksThisAttempt = 0;
        _nextGap = 0f;
    }

    private void EndAttempt(string outcome)
    {
        if (_attempt == null) return;
        ReadLog();
        var a = _attempt;
        a.outcome = outcome;
        a.time = Manager.LevelTime;
        var members = cCharacterManager.current?.GetCharacters() ?? new List<cCharacter>();
        a.members = members.Count;
        a.followersLost = Math.Max(0, _membersAtStart - members.Count - (outcome == Outcome.MemberLost ? 1 : 0));
        a.resources = new float[(int)ResourceType.COUNT_RESOURCES];
        foreach (var m in members)
            for (int r = 0; r < a.resources.Length; r++)
            {
                a.resources[r] += m.GetResource(r) / members.Count;
                a.worst = Math.Max(a.worst, m.GetResource(r));
            }
        _record.attempts.Add(a);
        _attempt = null;
    }

    private void Stall(string why)
    {
        string where = _attempt != null ? $"level {_attempt.level}" : $"level {Level} (not travelling)";
        _record.stall = $"seed {_settings.seed}, {where}: {why}";
        // What was on offer tells an author where the player got stuck.
        var buttons = _game.Scene.FindComponents<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name).Take(12).ToList();
        _record.stall += "; buttons shown: " + (buttons.Count == 0 ? "none" : string.Join(", ", buttons));
        EndAttempt(Outcome.Stall);
        _record.outcome = Outcome.Stall;
    }

    /// <summary>Notes travel progress, the pursuers' gap, trades and events; nothing here acts.</summary>
    private void Observe()
    {
        if (cGameManager.main is not { } manager) return;
        // A level resumed from the menu starts travelling without the map.
        if (_attempt == null && manager.GameState == GameState.RUNNING && _record.outcome.Length == 0) StartAttempt();
        if (manager.TravelProgress != _lastTravel)
        {
            _lastTravel = manager.TravelProgress;
            _lastProgressFrame = Frame;
        }
        if (_attempt != null && manager.GameState == GameState.RUNNING && manager.LevelTime >= _nextGap)
        {
            _attempt.gap.Add(manager.TravelProgress - manager.PursuerProgress);
            _nextGap += GapInterval;
        }
    }

    /// <summary>An error line, or a red line the game shows authors when content lets it down.</summary>
    private static bool IsProblem(LogLine line) =>
        line.Level == LogLevel.Error || line.Text.Contains("<color=red>", StringComparison.Ordinal);

    private void ReadLog()
    {
        var lines = _game.Log.Lines;
        for (; _logRead < lines.Count; _logRead++)
        {
            var line = lines[_logRead];
            if (IsProblem(line))
            {
                _record.errorCount++;
                if (_record.errors.Count < MaxErrorLines)
                    _record.errors.Add($"seed {_settings.seed}, level {Level}: {line}");
            }
            if (_attempt == null || !line.Text.StartsWith(StartingEvent, StringComparison.Ordinal)) continue;
            string id = line.Text[StartingEvent.Length..];
            // An empty record is what the route hands out when it found no event to place.
            if (id.Length == 0) continue;
            if (_routeEvents.Contains(id)) _attempt.events.Add(id);
            else _attempt.others.Add(id);
            if (id == cStrings.eventMerchantSuccess) _attempt.trades++;
        }
        // The capture would otherwise grow with every line of a long game.
        if (_logRead > 4096)
        {
            _game.Log.Clear();
            _logRead = 0;
        }
    }
}
