using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Where an object is on screen, for scripted input ("click on this"): the centre of an
/// interface element's rectangle, or for a world object the camera's view of its collider's
/// centre (else its picture's centre, else its position).
/// </summary>
public static class ScreenLocator
{
    /// <summary>The screen point of the named active object, or null when no active object has that name.</summary>
    public static Vector2? Locate(Scene scene, string name)
    {
        var o = scene.FindObject(name);
        return o != null && o.activeInHierarchy ? Locate(o) : null;
    }

    public static Vector2? Locate(GameObject o)
    {
        if (o.destroyed) return null;
        if (o.GetComponent<RectTransform>() is { } rt && Canvas.RootOf(o) is { } canvas)
        {
            canvas.ForceUpdateLayout();
            return rt.GetScreenRect().center;
        }
        var camera = o.scene.FindComponents<Camera>().FirstOrDefault(c => c.isActiveAndEnabled);
        if (camera == null) return null;
        if (o.GetComponent<Collider2D>() is { } col) return camera.WorldToScreen(col.worldCenter);
        if (o.GetComponent<SpriteRenderer>() is { } sr) return camera.WorldToScreen(sr.worldCenter);
        return camera.WorldToScreen(o.transform.position);
    }
}
