namespace RunawayWagon.Engine;

/// <summary>Sizes its own rectangle to what its components prefer (a layout group's children, a text's lines).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    internal void Fit(int axis)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        if (axis == 0 && horizontalFit == FitMode.PreferredSize) rt.SetWidth(LayoutGroup.PreferredSize(gameObject, 0, fromFitter: true));
        if (axis == 1 && verticalFit == FitMode.PreferredSize) rt.SetHeight(LayoutGroup.PreferredSize(gameObject, 1, fromFitter: true));
    }
}
