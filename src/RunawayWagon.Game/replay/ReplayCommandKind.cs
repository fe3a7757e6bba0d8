namespace RunawayWagon.Replay;

using RunawayWagon.Scenes;

using RunawayWagon.Host;

public enum ReplayCommandKind { Wait, Click, Drag, ClickOn, DragTo, Key, Screenshot, Quit }
