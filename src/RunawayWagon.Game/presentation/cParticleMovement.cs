/*
 * Sets the emitter's start speed afresh every frame from the game state and travel speed, so
 * nothing has to be told when either changes.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>Drives the start speed of the particle emitter on its object from the travel speed.</summary>
public class cParticleMovement : Component
{
    public ParticleEmitter? _particleSystem;

    protected override void Awake() => _particleSystem ??= GetComponent<ParticleEmitter>();

    /// <summary>
    /// Only a running game gives a speed above zero: FAST gives 8 while running and 0 in other
    /// states, and speeds not listed, such as REST, give 0.
    /// </summary>
    public static float StartSpeedFor(GameState state, TravelSpeed speed) =>
        state != GameState.RUNNING ? 0f : speed switch
        {
            TravelSpeed.SLOW => 1.0f,
            TravelSpeed.NORMAL => 3.0f,
            TravelSpeed.FAST => 8.0f,
            _ => 0f,
        };

    protected override void Update(float dt)
    {
        if (_particleSystem == null) return;
        var game = cGameManager.main;
        _particleSystem.startSpeed = game == null ? 0f : StartSpeedFor(game.GameState, game.CurrentTravelSpeedType);
    }
}
