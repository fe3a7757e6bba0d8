/*
 * Labels each recorded DrawCall and selects how its ToString describes it.
 */
namespace RunawayWagon.Engine;

public enum DrawKind { Texture, Rectangle, Text, PushClip, PopClip, Quad }
