using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>Temporary: a scene with one clickable box until the real scenes are wired in.</summary>
public sealed class StandInSession : IDesktopSession
{
    private readonly Engine.Scene _scene = new("StandIn");
    private int _clicks;

    private sealed class Button : Component, IPointerRaycaster, IPointerClickHandler
    {
        public StandInSession? owner;
        public int raycastPriority => 0;
        public GameObject? Raycast(Vector2 p) => new Rect(760, 490, 400, 100).Contains(p) ? gameObject : null;
        public void OnPointerClick(PointerEvent e) => owner!._clicks++;
    }

    public StandInSession()
    {
        new GameObject("PlaceholderButton", null, _scene).AddComponent<Button>().owner = this;
    }

    public Engine.Scene? activeScene => _scene;
    public void Step(float dt) => _scene.Step(dt);

    public void Render(Engine.Scene scene, IRenderer r)
    {
        r.DrawRectangle(new Rect(0, 0, 1920, 1080), new Color(0.2f, 0.3f, 0.25f));
        r.DrawRectangle(new Rect(760, 490, 400, 100), _clicks == 0 ? new Color(0.8f, 0.5f, 0.2f) : new Color(0.2f, 0.5f, 0.8f));
        r.DrawText("Größe: Äpfel, Öl, Übermut – „Zitat“ …", new Vector2(100, 100), 48, FontStyle.Normal, Color.white);
        r.DrawText("Bold ßÜ", new Vector2(100, 200), 48, FontStyle.Bold, Color.white);
        r.DrawText("Italic äö", new Vector2(100, 300), 48, FontStyle.Italic, Color.white);
        var size = r.MeasureText("Bold ßÜ", 48, FontStyle.Bold);
        r.DrawRectangle(new Rect(100, 200 + size.Y, size.X, 4), Color.red);
        r.PushClip(new Rect(100, 400, 120, 40));
        r.DrawText("clipped clipped clipped", new Vector2(100, 400), 48, FontStyle.Normal, Color.yellow);
        r.PopClip();
        r.DrawText($"clicks {_clicks} at {_scene.Input.pointerPosition}", new Vector2(100, 700), 32, FontStyle.Normal, Color.white);
    }

    public Vector2? Locate(string name) => name == "PlaceholderButton" ? new Vector2(960, 540) : null;

    public AudioMixer mixer => AudioMixer.Default;

}
