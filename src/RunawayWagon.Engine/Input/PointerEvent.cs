using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// What a pointer handler is told. Screen positions are in pixels of the drawing surface with the
/// origin at the top left and y growing downwards.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Only the input queue makes pointer events; game code and tests act through it.</summary>
    internal PointerEvent() { }

    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The topmost object under the pointer right now (null over empty space).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>The object the touch went down on.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>A handler may mark the event used; nothing else reads it, but game code can.</summary>
    public bool used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>A tap: touch-up without a drag since the touch-down.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>The pointer came over / left the object (or a child of it), pressed or not.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

/// <summary>
/// Something that can tell which of its objects lies under a screen point: the interface canvases
/// and the world camera. Higher priority is asked first; the first hit wins.
/// </summary>
public interface IPointerRaycaster
{
    int raycastPriority { get; }
    GameObject? Raycast(Vector2 screenPosition);
}
