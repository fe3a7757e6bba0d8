namespace RunawayWagon.Engine;

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int mainAxis => 1;
}
