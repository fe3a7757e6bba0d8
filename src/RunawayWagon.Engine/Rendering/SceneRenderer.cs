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
        var camera = scene.FindComponents<Camera>().FirstOrDefault(c => c.isActiveAndEnabled);
        if (camera != null) DrawWorld(scene, renderer, camera);
        foreach (var canvas in Canvases(scene))
        {
            canvas.ForceUpdateLayout();
            DrawCanvas(canvas, renderer);
        }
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
        public DrawVisitor(IRenderer r) { _r = r; }

        public void Visit(Graphic g, in UiNode node)
        {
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
