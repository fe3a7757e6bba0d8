/*
 * Adapts a GameHost to the window's session interface: the constructor builds the host from the
 * options, Step advances it, and Render and Locate work on a scene of it.
 */
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Scene;

namespace RunawayWagon.Desktop;

/// <summary>The game's own scenes in the window: the loading scene first, then the game scene.</summary>
public sealed class HostSession : IDesktopSession
{
    private readonly GameHost _host;

    public HostSession(GameOptions options, IPlatform platform)
    {
        // Matching is case-sensitive: "de" gives DE, while "DE", like null, gives null and forces
        // no language.
        GameLanguage? language = options.language switch
        {
            "en" => GameLanguage.EN,
            "de" => GameLanguage.DE,
            _ => null,
        };
        _host = new GameHost(new GameHostOptions { Language = language, Seed = options.seed }, platform);
    }

    public Engine.Scene? activeScene => _host.Scenes.ActiveScene;
    public AudioMixer mixer => AudioMixer.Default;
    public void Step(float dt) => _host.Step(dt);
    public void Render(Engine.Scene scene, IRenderer renderer) => SceneRenderer.Draw(scene, renderer);
    /// <summary>
    /// No active scene gives null, the same answer as an unknown name.
    /// </summary>
    public Vector2? Locate(string name) => activeScene is { } scene ? ScreenLocator.Locate(scene, name) : null;
}
