namespace RunawayWagon.Engine;

/// <summary>The renderer texts measure with and pictures load through; the desktop replaces the headless default at start.</summary>
public static class Renderer
{
    public static IRenderer Current
    {
        get => GameContext.Current.Renderer;
        set => GameContext.Current.Renderer = value;
    }
}
