namespace RunawayWagon.Flow;

/// <summary>The game's states; the numbers are stored in save games, so never renumber them.</summary>
public enum GameState
{
    NONE = 0,
    LOADING = 1,
    INTRO = 2,
    RUNNING = 3,
    POPUP = 4,
    MENU = 5,
    DRAGGING = 6,
    OUTRO = 7,
    GLOSSARY = 8,
    TUTORIAL01 = 9,
    TUTORIAL02 = 10,
    TUTORIAL03 = 11,
    TUTORIAL04 = 12,
    TUTORIAL05 = 13,
    TUTORIAL06 = 14,
    CREDITS_MENU = 15,
    CREDITS_END = 16,
}
