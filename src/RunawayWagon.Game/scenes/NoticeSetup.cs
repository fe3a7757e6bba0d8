/*
 * Builds two timed banners for the road scene and hands them to a cRoadNotices component, which
 * holds the references to them. Build makes one canvas per banner, because each needs its own
 * sorting order, and passes both through Banner, which assembles the object tree and wires a
 * cPopupTimed to it. Both banners leave here hidden and without wording, so whatever shows them
 * has to supply the text.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Scenes;

/// <summary>
/// The banners over the road: what a choice did (over the dialogs, since a merchant's may open
/// with it) and the warning that the pursuers are close (under the dialogs, over the HUD).
/// </summary>
public static class NoticeSetup
{
    /// <summary>
    /// Each name goes to the holder and is extended for its children, giving for example
    /// ResultBannerBubble and ResultBannerText.
    /// </summary>
    public const string ResultBannerName = "ResultBanner";
    public const string CaptureWarningName = "CaptureWarning";

    private static readonly Color ResultBack = new(0.94f, 0.89f, 0.79f, 0.96f);
    private static readonly Color ResultInk = new(0.18f, 0.12f, 0.08f);
    private static readonly Color WarningBack = new(0.55f, 0.08f, 0.06f, 0.94f);
    private static readonly Color WarningInk = new(1f, 0.96f, 0.88f);

    public static cRoadNotices Build(Engine.Scene scene)
    {
        var holder = new GameObject("RoadNotices", scene: scene);
        var notices = holder.AddComponent<cRoadNotices>();

        var top = UiFactory.Canvas(scene, "ResultBannerCanvas", 12).gameObject;
        // The banner's holder stretches to its parent, so the canvas object gets a rect first.
        top.AddComponent<RectTransform>();
        notices._resultBanner = Banner(top, ResultBannerName, new Vector2(0, 300), new Vector2(1200, 84), ResultBack, ResultInk, 30f, 4f);

        var low = UiFactory.Canvas(scene, "CaptureWarningCanvas", 7).gameObject;
        low.AddComponent<RectTransform>();
        // Same position as the result banner but smaller and on order 7 instead of 12, so when
        // both show, the result (1200 x 84) covers this one (900 x 76). Passing 0 seconds keeps
        // the component's own duration.
        notices._captureWarning = Banner(low, CaptureWarningName, new Vector2(0, 300), new Vector2(900, 76), WarningBack, WarningInk, 32f, 0f);
        return notices;
    }

    private static cPopupTimed Banner(GameObject parent, string name, Vector2 position, Vector2 size, Color back, Color ink, float fontSize, float seconds)
    {
        var holder = new GameObject(name, parent);
        holder.AddComponent<RectTransform>().StretchToParent();
        var bubble = new GameObject(name + "Bubble", holder);
        bubble.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        var image = bubble.AddComponent<Image>();
        image.color = back;
        image.raycastTarget = false;
        var textObject = new GameObject(name + "Text", bubble);
        // The text is inset by 16 units left and right and 4 above and below, so a 1200 x 84
        // bubble leaves 1168 x 76.
        textObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(32, 8));
        var text = textObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = ink;
        text.raycastTarget = false;
        var localized = textObject.AddComponent<Content.cLocalizedTextUI>();
        localized._textComponent = text;
        var notice = holder.AddComponent<cPopupTimed>();
        notice._infoObject = bubble;
        notice._textObject = localized;
        // Only a positive value replaces the default of cPopupTimed; the result banner sets 4
        // seconds.
        if (seconds > 0f) notice._duration = seconds;
        // Must follow the wiring above, so that the notice already knows its bubble when it is
        // hidden.
        notice.Hide();
        return notice;
    }
}
