using System.Numerics;
using Raylib_cs;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// Turns the mouse into a single touch and forwards keys by name ("F11", "Escape", "Space",
/// "A", ...) to the active scene. Positions are converted from the window into the virtual
/// screen through the letterbox.
/// </summary>
public sealed class WindowInput
{
    private readonly HashSet<KeyboardKey> _held = new();
    private bool _pressed;
    private Vector2 _last;

    /// <summary>Key names as the game sees them: the Raylib key name, e.g. F11, Escape, Space, A.</summary>
    public static string NameOf(KeyboardKey key) => Enum.GetName(key) ?? ((int)key).ToString();

    /// <summary>Reads this frame's mouse and keys; <paramref name="input"/> null drops them (no scene yet).</summary>
    public void Poll(PointerInput? input, Letterbox letterbox, bool forwardToGame)
    {
        var window = Raylib.GetMousePosition();
        var p = letterbox.ToVirtual(window, RaylibRenderer.VirtualWidth, RaylibRenderer.VirtualHeight);

        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11) ToggleFullscreen();
            if (_held.Add(key) && forwardToGame) input?.KeyDown(NameOf(key));
        }
        foreach (var key in _held.ToArray())
        {
            if (!Raylib.IsKeyUp(key)) continue;
            _held.Remove(key);
            if (forwardToGame) input?.KeyUp(NameOf(key));
        }

        if (!forwardToGame || input == null) { _pressed = false; return; }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _pressed = true;
            _last = p;
            input.PointerMove(p);
            input.PointerDown(p);
        }
        else if (_pressed && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _pressed = false;
            input.PointerUp(p);
            _last = p;
        }
        else if (p != _last)
        {
            _last = p;
            input.PointerMove(p);
        }
    }

    private static void ToggleFullscreen()
    {
        // Through the settings where the game has them, so the choice is shown there and kept for the next run.
        if (Flow.cSettingsManager.main is { } settings)
        {
            settings.fullScreen = !settings.fullScreen;
            settings.Save();
            return;
        }
        // Borderless full screen keeps the desktop's resolution; the letterbox does the rest.
        Raylib.ToggleBorderlessWindowed();
        Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen on" : "Full screen off");
    }
}
