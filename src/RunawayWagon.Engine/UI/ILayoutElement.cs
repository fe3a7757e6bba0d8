namespace RunawayWagon.Engine;

/// <summary>A component that knows how big it would like to be, in canvas units (negative: no opinion).</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
}
