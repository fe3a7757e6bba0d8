namespace RunawayWagon.Engine;

/// <summary>Tells a layout group the size this child wants, or to leave it alone.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool ignoreLayout { get; set; }
    /// <summary>Negative: ask the other components (texts, images, nested groups).</summary>
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
}
