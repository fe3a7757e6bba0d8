namespace RunawayWagon.Engine;

/// <summary>Where text sits inside its rectangle (or around its point, for world texts).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
