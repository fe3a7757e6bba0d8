using System.Numerics;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>Finger gestures through a game's input queue, one frame per point.</summary>
internal static class Gestures
{
    /// <summary>Presses at the first point, moves to each further one a frame at a time and, when <paramref name="release"/>, lets go at the last.</summary>
    public static void Trace(HeadlessGame game, bool release, params Vector2[] points)
    {
        var input = game.Input;
        input.PointerMove(points[0]);
        input.PointerDown(points[0]);
        game.Step();
        foreach (var p in points.Skip(1))
        {
            input.PointerMove(p);
            game.Step();
        }
        if (!release) return;
        input.PointerUp(points[^1]);
        game.Step();
    }

    /// <summary>Up out of the item row first (a sideways start would scroll it), then across to <paramref name="to"/>.</summary>
    public static void LiftTo(HeadlessGame game, Vector2 from, Vector2 to, bool release = true) =>
        Trace(game, release, from, from + new Vector2(0, -40), from + new Vector2(0, -250), to, to);
}
