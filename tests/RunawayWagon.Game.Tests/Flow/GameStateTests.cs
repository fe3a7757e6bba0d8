/*
 * Checks how the game manager moves between states: the setter stacks the old state,
 * PreviousGameState takes it back, and SetState maps words to states. The table tests use a bare
 * manager in an empty scene and compare its state, its stack and the captured log. The last test
 * runs a full FlowGame instead, to see popups and drags change the state frame by frame.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Flow;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// xUnit creates a new instance for each case, so every row starts with a fresh manager and its own
/// log capture.
/// </summary>
public sealed class GameStateTests : IDisposable
{
    private readonly Scene _scene = new("states", 1);
    private readonly cGameManager _game;
    private readonly LogCapture _log = Log.Capture();

    public GameStateTests()
    {
        _game = new GameObject("game", scene: _scene).AddComponent<cGameManager>();
    }

    public void Dispose()
    {
        _scene.Unload();
        _log.Dispose();
        // This is static and would outlive the scene, so it is cleared for the tests that follow.
        cGlobalVariables.progress = null;
    }

    /// <summary>
    /// Goes through the property setter, so each name is stacked and logged as in play; a name that
    /// is not in the enum throws.
    /// </summary>
    private void Set(string states)
    {
        foreach (var name in states.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            _game.GameState = Enum.Parse<GameState>(name);
    }

    private string Stack() => string.Join(" ", _game.PreviousGameStates);

    /// <summary>
    /// Setting the current state again is ignored, as MENU MENU logs one line, except for RUNNING,
    /// which logs twice. LOADING MENU INTRO stacks LOADING, then MENU on top of it.
    /// </summary>
    [Theory]
    // states set in order -> resulting state, stack (top first), log lines written
    [InlineData("LOADING", "LOADING", "", "LOADING")]
    [InlineData("LOADING MENU INTRO", "INTRO", "MENU LOADING", "LOADING MENU INTRO")]
    [InlineData("MENU MENU", "MENU", "", "MENU")]
    [InlineData("MENU INTRO RUNNING", "RUNNING", "", "MENU INTRO RUNNING")]
    [InlineData("RUNNING RUNNING", "RUNNING", "", "RUNNING RUNNING")]
    [InlineData("RUNNING POPUP", "POPUP", "RUNNING", "RUNNING POPUP")]
    [InlineData("RUNNING MENU GLOSSARY", "GLOSSARY", "MENU RUNNING", "RUNNING MENU GLOSSARY")]
    public void The_setter_pushes_the_old_state_and_running_empties_the_stack(string sequence, string state, string stack, string logged)
    {
        Set(sequence);

        Assert.Equal(Enum.Parse<GameState>(state), _game.GameState);
        Assert.Equal(stack, Stack());
        Assert.Equal(logged.Split(' ').Select(s => "Setting game state: " + s), _log.Texts);
    }

    /// <summary>
    /// MENU INTRO with three calls pops MENU once, then falls back to MENU twice on an empty stack,
    /// logging each time. LOADING can't be left this way: state and stack stay and nothing is
    /// logged.
    /// </summary>
    [Theory]
    // states set, then PreviousGameState calls -> state, stack, the "previous" lines logged
    [InlineData("RUNNING MENU GLOSSARY", 1, "MENU", "RUNNING", "MENU")]
    [InlineData("RUNNING MENU GLOSSARY", 2, "RUNNING", "", "MENU RUNNING")]
    [InlineData("MENU", 1, "MENU", "", "MENU")]
    [InlineData("MENU INTRO", 3, "MENU", "", "MENU MENU MENU")]
    [InlineData("LOADING", 1, "LOADING", "", "")]
    [InlineData("MENU LOADING", 1, "LOADING", "MENU", "")]
    public void Going_back_pops_one_state_and_logs_even_when_nothing_is_left(string sequence, int backs, string state, string stack, string logged)
    {
        Set(sequence);
        // Drops the lines written by Set, leaving only those of the calls back.
        _log.Clear();

        for (int i = 0; i < backs; i++) _game.PreviousGameState();

        Assert.Equal(Enum.Parse<GameState>(state), _game.GameState);
        Assert.Equal(stack, Stack());
        var expected = logged.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => "Setting previous game state: " + s);
        Assert.Equal(expected, _log.Texts);
    }

    [Theory]
    [InlineData("running", GameState.RUNNING)]
    [InlineData("menu", GameState.MENU)]
    [InlineData("story", GameState.INTRO)]
    [InlineData("tutorial", GameState.TUTORIAL01)]
    [InlineData("Running", GameState.OUTRO)]
    [InlineData("intro", GameState.OUTRO)]
    [InlineData("", GameState.OUTRO)]
    public void State_words_are_exact_and_unknown_ones_change_nothing(string word, GameState expected)
    {
        // None of the words leads to OUTRO, so still being there proves that the word was not
        // recognised.
        _game.GameState = GameState.OUTRO;
        _log.Clear();

        _game.SetState(word);

        Assert.Equal(expected, _game.GameState);
        Assert.Equal(expected == GameState.OUTRO ? 0 : 1, _log.Lines.Count);
    }

    [Fact]
    public void Popups_and_drags_pause_the_running_game_and_hand_it_back()
    {
        using var flow = new FlowGame().Running(travel: 20f, pursuer: 0f);

        var popup = flow.Menu.CreatePopup("t", "x", "", "");
        flow.Step();
        Assert.Equal(GameState.POPUP, flow.Game.GameState);
        float travel = flow.Game.TravelProgress;
        flow.Step();
        // Exact equality is meant: no travel at all may be added while the popup is open.
        Assert.Equal(travel, flow.Game.TravelProgress);

        popup.Close();
        flow.Step();                 // the popup goes at the end of this frame
        flow.Step();
        Assert.Equal(GameState.RUNNING, flow.Game.GameState);

        // Sets the static flag without a real drag; the manager picks it up in the next frame.
        cDraggableItem.IsDragging = true;
        try
        {
            flow.Step();
            Assert.Equal(GameState.DRAGGING, flow.Game.GameState);
            Assert.Equal("RUNNING", string.Join(" ", flow.Game.PreviousGameStates));
            flow.Step();
            Assert.Equal(GameState.DRAGGING, flow.Game.GameState);
        }
        finally
        {
            // Reset even when an assertion fails, or the flag would put later tests into DRAGGING.
            cDraggableItem.IsDragging = false;
        }
        flow.Step();
        Assert.Equal(GameState.RUNNING, flow.Game.GameState);
        // Returning to RUNNING leaves nothing stacked, so repeated pauses can't pile up old
        // states.
        Assert.Empty(flow.Game.PreviousGameStates);
    }
}
