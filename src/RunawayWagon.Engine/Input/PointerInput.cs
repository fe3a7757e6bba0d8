using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// The input queue of a scene. The window (or a headless test) pushes raw pointer and key
/// actions; each frame they are turned into touch-down, drag begin (once the pointer has moved
/// more than <see cref="dragThreshold"/> pixels), drag, drag end and tap events, sent to the
/// first handler on the topmost object under the pointer or its parents.
/// </summary>
public sealed class PointerInput
{
    private enum Kind { Down, Move, Up, KeyDown, KeyUp }
    private readonly record struct RawAction(Kind Kind, Vector2 Position, string Key);

    private readonly Scene _scene;
    private readonly Queue<RawAction> _queue = new();
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _up = new(StringComparer.OrdinalIgnoreCase);

    private bool _pressed;
    private PointerEvent _event = new();
    private GameObject? _dragTarget;
    private GameObject? _pressTarget;
    private GameObject? _hoverTarget;

    internal PointerInput(Scene scene) { _scene = scene; }

    /// <summary>Pixels the pointer must travel after touch-down before a drag begins.</summary>
    public int dragThreshold { get; set; } = 10;
    public int touchCount => _pressed ? 1 : 0;
    public Vector2 pointerPosition { get; private set; }
    public bool isDragging => _pressed && _event.dragging;

    // Raw actions, as the window or a test delivers them.
    public void PointerDown(Vector2 p) => _queue.Enqueue(new RawAction(Kind.Down, p, ""));
    public void PointerMove(Vector2 p) => _queue.Enqueue(new RawAction(Kind.Move, p, ""));
    public void PointerUp(Vector2 p) => _queue.Enqueue(new RawAction(Kind.Up, p, ""));
    public void KeyDown(string key) => _queue.Enqueue(new RawAction(Kind.KeyDown, default, key));
    public void KeyUp(string key) => _queue.Enqueue(new RawAction(Kind.KeyUp, default, key));

    /// <summary>True in the frame the key went down / up, and while it is held.</summary>
    public bool GetKeyDown(string key) => _down.Contains(key);
    public bool GetKeyUp(string key) => _up.Contains(key);
    public bool GetKey(string key) => _held.Contains(key);

    /// <summary>The topmost object under a screen point, interface before world.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        // Of equal priorities the later in the hierarchy is drawn on top, so it is asked first.
        var casters = _scene.FindComponents<IPointerRaycaster>()
            .Where(c => c is not Component comp || comp.isActiveAndEnabled)
            .Select((c, i) => (c, i))
            .OrderByDescending(p => p.c.raycastPriority).ThenByDescending(p => p.i)
            .Select(p => p.c);
        foreach (var caster in casters)
            if (caster.Raycast(screen) is { } hit) return hit;
        return null;
    }

    internal void Process()
    {
        _down.Clear();
        _up.Clear();
        while (_queue.Count > 0)
        {
            var a = _queue.Dequeue();
            switch (a.Kind)
            {
                case Kind.KeyDown:
                    if (_held.Add(a.Key)) _down.Add(a.Key);
                    break;
                case Kind.KeyUp:
                    if (_held.Remove(a.Key)) _up.Add(a.Key);
                    break;
                case Kind.Down: Down(a.Position); break;
                case Kind.Move: Move(a.Position); break;
                case Kind.Up: Up(a.Position); break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        if (_pressed) Up(p);
        pointerPosition = p;
        _pressed = true;
        _dragTarget = null;
        var hit = Raycast(p);
        _pressTarget = hit;
        _event = new PointerEvent
        {
            position = p,
            pressPosition = p,
            pointerCurrentRaycast = hit,
            pointerPressRaycast = hit,
        };
        Send<IPointerDownHandler>(hit, h => h.OnPointerDown(_event));
    }

    private void Move(Vector2 p)
    {
        var previous = pointerPosition;
        pointerPosition = p;
        UpdateHover(p);
        if (!_pressed) return;
        _event.delta = p - previous;
        _event.position = p;
        _event.pointerCurrentRaycast = Raycast(p);
        if (!_event.dragging)
        {
            if (Vector2.Distance(p, _event.pressPosition) <= dragThreshold) return;
            _event.dragging = true;
            _dragTarget = FindHandlerObject<IDragHandler>(_pressTarget) ?? FindHandlerObject<IBeginDragHandler>(_pressTarget);
            Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_event));
        }
        Send<IDragHandler>(_dragTarget, h => h.OnDrag(_event));
    }

    private void Up(Vector2 p)
    {
        if (!_pressed) return;
        if (p != pointerPosition) Move(p);
        _event.position = p;
        _event.pointerCurrentRaycast = Raycast(p);
        _pressed = false;
        Send<IPointerUpHandler>(_pressTarget, h => h.OnPointerUp(_event));
        if (_event.dragging)
        {
            Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(_event));
        }
        else
        {
            // A tap counts when the touch comes up on the object that took the touch-down.
            var clickOwner = FindHandlerObject<IPointerClickHandler>(_pressTarget);
            var upOwner = FindHandlerObject<IPointerClickHandler>(_event.pointerCurrentRaycast);
            if (clickOwner != null && clickOwner == upOwner)
                Send<IPointerClickHandler>(clickOwner, h => h.OnPointerClick(_event));
        }
        _dragTarget = null;
        _pressTarget = null;
    }

    /// <summary>The object whose enter/exit handler the pointer is over now, or null.</summary>
    public GameObject? hovered => _hoverTarget;

    private void UpdateHover(Vector2 p)
    {
        var over = FindHandlerObject<IPointerEnterHandler>(Raycast(p));
        if (_hoverTarget is { destroyed: true }) _hoverTarget = null;
        if (over == _hoverTarget) return;
        var hoverEvent = new PointerEvent { position = p, pointerCurrentRaycast = over };
        var left = _hoverTarget;
        _hoverTarget = over;
        Send<IPointerExitHandler>(left, h => h.OnPointerExit(hoverEvent));
        Send<IPointerEnterHandler>(over, h => h.OnPointerEnter(hoverEvent));
    }

    private static GameObject? FindHandlerObject<T>(GameObject? start) where T : class
    {
        for (var o = start; o != null; o = o.parent)
        {
            if (o.destroyed) continue;
            foreach (var c in o.components)
                if (c is T && c.isActiveAndEnabled) return o;
        }
        return null;
    }

    private static void Send<T>(GameObject? start, Action<T> call) where T : class
    {
        var owner = FindHandlerObject<T>(start);
        if (owner == null) return;
        foreach (var c in owner.components.ToArray())
            if (c is T t && c.isActiveAndEnabled) Guard.Run(() => call(t), () => $"{typeof(T).Name} of {c.GetType().Name} on \"{owner.name}\"");
    }
}
