using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// The root of an interface layer. Its space is the reference resolution (1920 × 1080) scaled by
/// <see cref="scaleFactor"/> to the scene's screen; by default the scale follows the screen height.
/// Canvases with a higher <see cref="sortingOrder"/> draw later and are hit first; every canvas is
/// hit before the world.
/// </summary>
public sealed class Canvas : Component, IPointerRaycaster, ILateUpdate
{
    /// <summary>Priority the world camera stays below.</summary>
    public const int RaycastPriorityBase = 1000;

    private float? _scaleFactor;

    public Vector2 referenceResolution { get; set; } = new(1920, 1080);
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit; set it to override the height-matching default.</summary>
    public float scaleFactor
    {
        get
        {
            if (_scaleFactor is { } f) return f;
            return referenceResolution.Y > 0 && scene.Screen.height > 0 ? scene.Screen.height / referenceResolution.Y : 1f;
        }
        set => _scaleFactor = value > 0 ? value : null;
    }

    /// <summary>The canvas size in canvas units (the reference resolution on a screen of the same shape).</summary>
    public Vector2 size
    {
        get
        {
            float f = scaleFactor;
            return new Vector2(scene.Screen.width / f, scene.Screen.height / f);
        }
    }

    public RectTransform rectTransform => RectTransform.Ensure(gameObject);

    /// <summary>True for a canvas with no canvas above it; nested canvases draw as part of their root.</summary>
    public bool isRoot => gameObject.parent?.GetComponentInParent<Canvas>() == null;

    public int raycastPriority => RaycastPriorityBase + sortingOrder;

    protected internal override void Awake() => _ = rectTransform;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    internal Placement RootPlacement() => Placement.Root(size, scaleFactor);

    internal static Canvas? RootOf(GameObject o)
    {
        Canvas? found = null;
        for (var p = o; p != null; p = p.parent)
            if (p.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>The topmost raycast-target graphic under the screen point, clipping and groups respected.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        if (!isRoot || !gameObject.activeInHierarchy) return null;
        var hit = new HitVisitor(screenPosition);
        UiWalker.Walk(this, hit);
        return hit.topmost;
    }

    /// <summary>
    /// Lays out every layout group and size fitter below this canvas, parents before children.
    /// Runs after each frame's updates and again before drawing, since delayed calls and tweens
    /// that come after the updates may add or resize elements.
    /// </summary>
    public void ForceUpdateLayout() => LayoutGroup.LayoutTree(gameObject);

    void ILateUpdate.LateUpdate(float dt)
    {
        if (isRoot) ForceUpdateLayout();
    }

    private sealed class HitVisitor : IUiVisitor
    {
        private readonly Vector2 _p;
        public GameObject? topmost;
        public HitVisitor(Vector2 p) { _p = p; }
        public bool wantsHiddenGroups => false;

        public void Visit(Graphic g, in UiNode node)
        {
            if (!g.raycastTarget || !node.blocksRaycasts) return;
            if (node.clip is { } clip && !clip.Contains(_p)) return;
            var pl = node.placement;
            if (pl.Contains(_p) && g.HitTest(pl.local, pl.ToLocal(_p))) topmost = g.gameObject;
        }

        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }
}
