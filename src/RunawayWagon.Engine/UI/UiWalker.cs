namespace RunawayWagon.Engine;

/// <summary>What the walk knows at one graphic: its screen rectangle and what the groups and masks above say.</summary>
internal readonly record struct UiNode(Placement placement, float alpha, bool interactable, bool blocksRaycasts, Rect? clip)
{
    public Rect screenRect => placement.screenRect;
}

internal interface IUiVisitor
{
    void Visit(Graphic g, in UiNode node);
    void PushClip(Rect screenRect);
    void PopClip();
}

/// <summary>
/// Walks a canvas in drawing order: parents before children, siblings in order. Drawing and hit
/// testing share this walk so what is hit is exactly what is seen on top.
/// </summary>
internal static class UiWalker
{
    public static void Walk(Canvas canvas, IUiVisitor visitor)
    {
        var root = new UiNode(canvas.RootPlacement(), 1f, true, true, null);
        Visit(canvas.gameObject, root, visitor, isRoot: true);
    }

    private static void Visit(GameObject o, UiNode parent, IUiVisitor visitor, bool isRoot)
    {
        if (!o.activeSelf || o.destroyed) return;
        var node = parent;
        if (!isRoot && o.GetComponent<RectTransform>() is { } rt)
            node = node with { placement = rt.ComputeIn(parent.placement) };
        if (o.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } g)
        {
            node = g.ignoreParentGroups
                ? node with { alpha = g.alpha, interactable = g.interactable, blocksRaycasts = g.blocksRaycasts }
                : node with { alpha = node.alpha * g.alpha, interactable = node.interactable && g.interactable, blocksRaycasts = node.blocksRaycasts && g.blocksRaycasts };
        }

        var components = o.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled) visitor.Visit(graphic, node);

        if (o.children.Count == 0) return;
        bool masks = o.GetComponent<RectMask>() is { isActiveAndEnabled: true };
        if (masks)
        {
            var r = node.screenRect;
            var clip = node.clip is { } outer ? outer.Intersect(r) : r;
            node = node with { clip = clip };
            visitor.PushClip(clip);
        }
        foreach (var child in o.children.ToArray()) Visit(child, node, visitor, false);
        if (masks) visitor.PopClip();
    }
}
