namespace RunawayWagon.Replay;

public enum ReplayCommandKind { Wait, Click, Drag, ClickOn, DragTo, Key, Screenshot, Quit }
