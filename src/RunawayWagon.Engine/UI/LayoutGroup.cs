using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Places the active children of its object in a row or a column: padding, spacing, an alignment
/// for the block, and optionally sizes the children to what they prefer (<see cref="childControlWidth"/>)
/// and stretches them to share the free room (<see cref="childForceExpandWidth"/>). Canvases lay
/// out their groups after every frame's updates and before drawing, parents before children.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public RectOffset padding { get; set; } = new();
    public float spacing { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int mainAxis { get; }

    public float preferredWidth => Preferred(0);
    public float preferredHeight => Preferred(1);

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var children = LayoutChildren();
        var inner = rt.size - new Vector2(padding.horizontal, padding.vertical);
        int m = mainAxis, cross = 1 - m;
        bool controlMain = m == 0 ? childControlWidth : childControlHeight;
        bool controlCross = m == 0 ? childControlHeight : childControlWidth;
        bool expandMain = m == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = m == 0 ? childForceExpandHeight : childForceExpandWidth;

        var sizes = new float[children.Count];
        float total = 0;
        for (int i = 0; i < children.Count; i++)
        {
            sizes[i] = controlMain ? PreferredSize(children[i].gameObject, m) : Axis(children[i].size, m);
            total += sizes[i];
        }
        total += spacing * Math.Max(0, children.Count - 1);
        float free = Axis(inner, m) - total;
        if (expandMain && free > 0 && children.Count > 0)
        {
            for (int i = 0; i < sizes.Length; i++) sizes[i] += free / children.Count;
            free = 0;
        }
        var align = TextLayout.AlignmentFactors(childAlignment);
        float pos = (m == 0 ? padding.left : padding.top) + MathF.Max(0, free) * Axis(align, m);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float crossInner = Axis(inner, cross);
            float crossSize = controlCross
                ? (expandCross ? crossInner : PreferredSize(child.gameObject, cross))
                : (expandCross ? crossInner : Axis(child.size, cross));
            float crossPos = (cross == 0 ? padding.left : padding.top) + (crossInner - crossSize) * Axis(align, cross);
            var size = m == 0 ? new Vector2(sizes[i], crossSize) : new Vector2(crossSize, sizes[i]);
            var at = m == 0 ? new Vector2(pos, crossPos) : new Vector2(crossPos, pos);
            child.anchorMin = Vector2.Zero;
            child.anchorMax = Vector2.Zero;
            child.sizeDelta = size;
            child.anchoredPosition = at + size * child.pivot;
            pos += sizes[i] + spacing;
        }
    }

    private float Preferred(int axis)
    {
        var children = LayoutChildren();
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        if (children.Count == 0) return pad;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float Size(RectTransform c) => control ? PreferredSize(c.gameObject, axis) : Axis(c.size, axis);
        if (axis == mainAxis)
            return pad + children.Sum(Size) + spacing * (children.Count - 1);
        return pad + children.Max(Size);
    }

    private List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in gameObject.children)
        {
            if (!c.activeSelf || c.destroyed) continue;
            if (c.GetComponent<LayoutElement>() is { ignoreLayout: true, isActiveAndEnabled: true }) continue;
            if (c.GetComponent<RectTransform>() is { } rt) list.Add(rt);
        }
        return list;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// What an object would like to measure along an axis: a layout element's setting, else the
    /// largest opinion of its components, else its current size.
    /// </summary>
    internal static float PreferredSize(GameObject o, int axis, bool fromFitter = false)
    {
        if (o.GetComponent<LayoutElement>() is { isActiveAndEnabled: true } le)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (v >= 0) return v;
        }
        float best = -1;
        foreach (var c in o.components)
        {
            if (c is not ILayoutElement e || c is LayoutElement || !c.isActiveAndEnabled) continue;
            best = MathF.Max(best, axis == 0 ? e.preferredWidth : e.preferredHeight);
        }
        if (best >= 0) return best;
        if (fromFitter) return 0;
        return o.GetComponent<RectTransform>() is { } rt ? Axis(rt.size, axis) : 0;
    }

    /// <summary>Fits and lays out the whole subtree, parents first so children see their final size.</summary>
    internal static void LayoutTree(GameObject o)
    {
        if (!o.activeSelf || o.destroyed) return;
        if (o.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } f) f.Fit();
        if (o.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } g) g.SetLayout();
        foreach (var c in o.children) LayoutTree(c);
    }
}
