/*
 * ReplayScript picks the kind while parsing; ReplayRunner switches on it, passing over unhandled
 * kinds.
 */
namespace RunawayWagon.Replay;

public enum ReplayCommandKind { Wait, Click, Drag, ClickOn, DragTo, Move, MoveTo, Key, Screenshot, Quit }
