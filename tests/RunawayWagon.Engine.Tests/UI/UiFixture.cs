using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

/// <summary>A fresh scene with one canvas, and short ways to put rectangles on it.</summary>
internal sealed class UiFixture
{
    public readonly Scene scene = new("ui-test");
    public readonly Canvas canvas;

    public UiFixture()
    {
        Scene.Active = scene;
        canvas = new GameObject("Canvas", null, scene).AddComponent<Canvas>();
    }

    /// <summary>An image at a canvas-space rectangle (anchored at the parent's top-left).</summary>
    public Image Box(string name, Rect r, GameObject? parent = null, Color? color = null)
    {
        var o = new GameObject(name, parent ?? canvas.gameObject);
        var img = o.AddComponent<Image>();
        img.color = color ?? Color.white;
        img.rectTransform.Place(Vector2.Zero, new Vector2(r.x, r.y), new Vector2(r.width, r.height));
        return img;
    }

    public void Tap(Vector2 p)
    {
        scene.Input.PointerDown(p);
        scene.Input.PointerUp(p);
        scene.Step(1f / 60f);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        scene.Input.PointerDown(from);
        scene.Step(1f / 60f);
        for (int i = 1; i <= steps; i++)
        {
            scene.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            scene.Step(1f / 60f);
        }
        scene.Input.PointerUp(to);
        scene.Step(1f / 60f);
    }
}
