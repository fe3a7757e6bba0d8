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

    /// <summary>Places the children now (widths first, since a text's height depends on its width).</summary>
    public void SetLayout()
    {
        SetLayoutAxis(0);
        SetLayoutAxis(1);
    }

    internal void SetLayoutAxis(int axis)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var children = RentChildren();
        float[] sizes = System.Buffers.ArrayPool<float>.Shared.Rent(Math.Max(1, children.Count));
        try
        {
            var own = rt.Compute();
            float inner = Axis(own.local.size, axis) - (axis == 0 ? padding.horizontal : padding.vertical);
            float start = axis == 0 ? padding.left : padding.top;
            bool control = axis == 0 ? childControlWidth : childControlHeight;
            bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
            float align = Axis(TextLayout.AlignmentFactors(childAlignment), axis);
            int count = children.Count;

            // Pin each child to the top-left along this axis, keeping its size.
            foreach (var child in children)
            {
                float current = Axis(child.ComputeIn(own).local.size, axis);
                child.anchorMin = With(child.anchorMin, axis, 0);
                child.anchorMax = With(child.anchorMax, axis, 0);
                child.sizeDelta = With(child.sizeDelta, axis, current);
            }

            for (int i = 0; i < count; i++)
            {
                var c = children[i];
                var known = c.ComputeIn(own).local.size;
                sizes[i] = control ? PreferredSize(c.gameObject, axis, known: known) : Axis(known, axis);
            }
            if (axis == mainAxis)
            {
                float total = 0;
                for (int i = 0; i < count; i++) total += sizes[i];
                total += spacing * Math.Max(0, count - 1);
                float free = inner - total;
                if (expand && free > 0 && count > 0)
                {
                    for (int i = 0; i < count; i++) sizes[i] += free / count;
                    free = 0;
                }
                float pos = start + MathF.Max(0, free) * align;
                for (int i = 0; i < count; i++)
                {
                    Put(children[i], axis, pos, sizes[i]);
                    pos += sizes[i] + spacing;
                }
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    float size = expand ? inner : sizes[i];
                    Put(children[i], axis, start + (inner - size) * align, size);
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(sizes);
            ReturnChildren(children);
        }
    }

    private static void Put(RectTransform child, int axis, float pos, float size)
    {
        child.sizeDelta = With(child.sizeDelta, axis, size);
        child.anchoredPosition = With(child.anchoredPosition, axis, pos + size * Axis(child.pivot, axis));
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private float Preferred(int axis)
    {
        var children = RentChildren();
        try
        {
            float pad = axis == 0 ? padding.horizontal : padding.vertical;
            if (children.Count == 0) return pad;
            bool control = axis == 0 ? childControlWidth : childControlHeight;
            float sum = 0, max = float.MinValue;
            foreach (var c in children)
            {
                float v = control ? PreferredSize(c.gameObject, axis) : Axis(c.size, axis);
                sum += v;
                max = MathF.Max(max, v);
            }
            return axis == mainAxis ? pad + sum + spacing * (children.Count - 1) : pad + max;
        }
        finally
        {
            ReturnChildren(children);
        }
    }

    // Layout runs every frame; the child lists are lent out and given back instead of made anew.
    // Groups inside groups each borrow their own while the outer one still holds its list.
    [ThreadStatic] private static Stack<List<RectTransform>>? t_lists;

    private List<RectTransform> RentChildren()
    {
        var pool = t_lists ??= new Stack<List<RectTransform>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<RectTransform>();
        foreach (var c in gameObject.children)
        {
            if (!c.activeSelf || c.destroyed) continue;
            if (c.GetComponent<LayoutElement>() is { ignoreLayout: true, isActiveAndEnabled: true }) continue;
            if (c.GetComponent<RectTransform>() is { } rt) list.Add(rt);
        }
        return list;
    }

    private static void ReturnChildren(List<RectTransform> list)
    {
        list.Clear();
        (t_lists ??= new Stack<List<RectTransform>>()).Push(list);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// What an object would like to measure along an axis: a layout element's setting, else the
    /// largest opinion of its components, else its current size.
    /// </summary>
    internal static float PreferredSize(GameObject o, int axis, bool fromFitter = false, Vector2? known = null)
    {
        if (o.GetComponent<LayoutElement>() is { isActiveAndEnabled: true } le)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (v >= 0) return v;
        }
        float best = -1;
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || c is LayoutElement || !c.isActiveAndEnabled) continue;
            // A laying-out group already knows the child's width; the text need not work it out again.
            float v = axis == 1 && known is { } k && c is Text t ? t.PreferredHeightAt(k.X) : axis == 0 ? e.preferredWidth : e.preferredHeight;
            best = MathF.Max(best, v);
        }
        if (best >= 0) return best;
        if (fromFitter) return 0;
        if (known is { } size) return Axis(size, axis);
        return o.GetComponent<RectTransform>() is { } rt ? Axis(rt.size, axis) : 0;
    }

    /// <summary>Fits and lays out the whole subtree, parents first so children see their final size.</summary>
    internal static void LayoutTree(GameObject o)
    {
        LayoutTree(o, 0);
        LayoutTree(o, 1);
    }

    private static void LayoutTree(GameObject o, int axis)
    {
        if (!o.activeSelf || o.destroyed) return;
        if (o.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } f) f.Fit(axis);
        if (o.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } g) g.SetLayoutAxis(axis);
        // By index: a foreach over the read-only list would make an enumerator for every object, every frame.
        var children = o.children;
        for (int i = 0; i < children.Count; i++) LayoutTree(children[i], axis);
    }
}
