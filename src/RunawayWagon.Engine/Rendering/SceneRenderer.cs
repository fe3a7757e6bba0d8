namespace RunawayWagon.Engine;

/// <summary>
/// Draws a scene: first the world through the main camera (sprites and world texts by sorting
/// order, then hierarchy order, multiplied by the scene's lights), then each canvas by sorting order, its elements in hierarchy
/// order (parents under children), with scroll views clipped and canvas groups fading.
/// </summary>
public static class SceneRenderer
{
    public static void Draw(Scene scene, IRenderer renderer)
    {
        var canvases = Canvases(scene);
        foreach (var canvas in canvases) canvas.ForceUpdateLayout();

        // The last opaque fill over the whole screen hides everything drawn before it.
        int fromCanvas = 0, fromGraphic = 0;
        bool covered = false;
        if (renderer.skipsHiddenLayers)
        {
            var screen = new Rect(0, 0, scene.Screen.width, scene.Screen.height);
            for (int i = canvases.Count - 1; i >= 0 && !covered; i--)
            {
                if (!canvases[i].isActiveAndEnabled) continue;
                var finder = new CoverFinder(screen);
                UiWalker.Walk(canvases[i], finder);
                if (finder.lastCover >= 0) (covered, fromCanvas, fromGraphic) = (true, i, finder.lastCover);
            }
        }

        if (!covered && scene.FindComponents<Camera>().FirstOrDefault(c => c.isActiveAndEnabled) is { } camera)
            DrawWorld(scene, renderer, camera);
        for (int i = fromCanvas; i < canvases.Count; i++)
        {
            if (!canvases[i].isActiveAndEnabled) continue;
            UiWalker.Walk(canvases[i], new DrawVisitor(renderer, i == fromCanvas ? fromGraphic : 0));
        }
    }

    /// <summary>Finds, in drawing order, the last graphic that paints the whole screen opaquely.</summary>
    private sealed class CoverFinder : IUiVisitor
    {
        private readonly Rect _screen;
        private int _ordinal;
        public int lastCover = -1;
        public CoverFinder(Rect screen) { _screen = screen; }

        public void Visit(Graphic g, in UiNode node)
        {
            int ordinal = _ordinal++;
            // A plain fill, or a whole picture without see-through pixels drawn unscaled in shape.
            if (g is not Image { type: ImageType.Simple } image) return;
            if (image.color.a * image.tint.a * node.alpha < 1f || node.clip != null || node.placement.rotation != 0f) return;
            var r = node.placement.unturnedRect;
            if (r.xMin > _screen.xMin || r.yMin > _screen.yMin || r.xMax < _screen.xMax || r.yMax < _screen.yMax) return;
            // Asked last: a window decodes a picture to tell whether it is opaque.
            if (image.sprite is { } sprite && (image.preserveAspect || sprite.texture is not { opaque: true })) return;
            lastCover = ordinal;
        }

        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    /// <summary>Root canvases in drawing order.</summary>
    public static List<Canvas> Canvases(Scene scene) =>
        scene.FindComponents<Canvas>()
            .Where(c => c.isActiveAndEnabled && c.isRoot)
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c.sortingOrder).ThenBy(p => p.i)
            .Select(p => p.c).ToList();

    public static void DrawWorld(Scene scene, IRenderer renderer, Camera camera)
    {
        if (Light.Tint(scene) is { } tint) renderer = new TintedRenderer(renderer, tint);
        var items = new List<(IWorldDrawable d, int index)>();
        int n = 0;
        foreach (var c in scene.FindComponents<Component>())
        {
            if (c is not IWorldDrawable d || !c.isActiveAndEnabled) continue;
            if (Canvas.RootOf(c.gameObject) != null) continue;
            items.Add((d, n++));
        }
        foreach (var (d, _) in items.OrderBy(p => p.d.sortingOrder).ThenBy(p => p.index))
            d.Draw(renderer, camera);
    }

    public static void DrawCanvas(Canvas canvas, IRenderer renderer)
    {
        if (!canvas.isActiveAndEnabled) return;
        UiWalker.Walk(canvas, new DrawVisitor(renderer));
    }

    private sealed class DrawVisitor : IUiVisitor
    {
        private readonly IRenderer _r;
        private readonly int _skip;
        private int _ordinal;
        public DrawVisitor(IRenderer r, int skip = 0) { _r = r; _skip = skip; }

        public void Visit(Graphic g, in UiNode node)
        {
            if (_ordinal++ < _skip) return;
            if (node.alpha <= 0f) return;
            var rect = node.screenRect;
            if (node.clip is { } clip && (rect.xMin >= clip.xMax || rect.xMax <= clip.xMin || rect.yMin >= clip.yMax || rect.yMax <= clip.yMin)) return;
            var p = node.placement;
            g.Draw(_r, new UiDrawContext(p.unturnedRect, p.rotation, p.pivotOnScreen, MathF.Abs(p.scale.Y), node.alpha));
        }

        public void PushClip(Rect screenRect) => _r.PushClip(screenRect);
        public void PopClip() => _r.PopClip();
    }
}
