/*
 * Builds a fixed scene in its constructor, with a background, a title and a button that counts its
 * clicks, and offers it as a desktop session. Stepping and name lookup go to that scene, while the
 * button's listener changes its colour and label in place.
 */
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>Temporary: one interface scene with a button until the game host is wired in.</summary>
public sealed class StandInSession : IDesktopSession
{
    private readonly Engine.Scene _scene = new("StandIn");

    public StandInSession()
    {
        var root = new GameObject("Canvas", null, _scene);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var bg = new GameObject("Background", root).AddComponent<Image>();
        bg.rectTransform.StretchToParent();
        bg.color = new Color(0.2f, 0.3f, 0.25f);

        var title = new GameObject("Title", root).AddComponent<Text>();
        title.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1600, 200));
        title.fontSize = 56;
        title.alignment = TextAnchor.UpperCenter;
        title.text = "Größe: <b>Äpfel</b>, <i>Öl</i>, <color=#ffcc00>Übermut</color> – „Zitat“ …";

        var buttonObject = new GameObject("PlaceholderButton", root);
        var image = buttonObject.AddComponent<Image>();
        image.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
        image.color = new Color(0.8f, 0.5f, 0.2f);
        var button = buttonObject.AddComponent<Button>();
        // The button and its image sit on the same object, but the link between them is set by
        // hand here.
        button.targetGraphic = image;
        var label = new GameObject("Label", buttonObject).AddComponent<Text>();
        label.rectTransform.StretchToParent();
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleCenter;
        // The label is stretched over the whole button, so it is taken out of pointer hits and
        // leaves them to the image beneath.
        label.raycastTarget = false;
        label.text = "Start";
        // The listener captures this local, so the count lives on after the constructor returns;
        // the first click shows "Clicked 1".
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            image.color = new Color(0.2f, 0.5f, 0.8f);
            label.text = $"Clicked {clicks}";
        });
    }

    public Engine.Scene? activeScene => _scene;
    public AudioMixer mixer => AudioMixer.Default;
    public void Step(float dt) => _scene.Step(dt);
    /// <summary>
    /// Draws the scene the caller passes in, which need not be the one held here.
    /// </summary>
    public void Render(Engine.Scene scene, IRenderer r) => SceneRenderer.Draw(scene, r);
    public Vector2? Locate(string name) => ScreenLocator.Locate(_scene, name);
}
