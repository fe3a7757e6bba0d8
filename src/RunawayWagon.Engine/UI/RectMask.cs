namespace RunawayWagon.Engine;

/// <summary>Clips the children of its object to its rectangle, for drawing and for hit tests.</summary>
public sealed class RectMask : Component
{
}
