namespace RunawayWagon.Engine;

/// <summary>The renderer texts measure with and pictures load through; the desktop replaces the headless default at start.</summary>
public static class Renderer
{
    private static IRenderer _current = new HeadlessRenderer();

    public static IRenderer Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
