namespace RunawayWagon.Engine;

/// <summary>Frame time of one scene: scaled and unscaled, with the running totals.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the running frame.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0) unscaledDt = 0;
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * _timeScale;
        unscaledTime += unscaledDt;
        time += deltaTime;
        frameCount++;
    }
}
