using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// A small looping animation: the object sways around its rest position on a sine or cosine per
/// axis and turns steadily. It runs while the party travels (or always without a game manager) and,
/// when affected by the travel speed, faster the faster the wagon goes. Given a list of objects or
/// object names, it hands the same settings to a fresh animation on each and removes itself.
/// </summary>
public class cSimpleAnimation : Component
{
    public GameObject?[] m_objects = Array.Empty<GameObject?>();
    public string[] m_objectNames = Array.Empty<string>();
    public Vector3 m_rotateDegreePerSecond;
    public Vector3 m_moveDistance;
    public Vector3 m_moveSpeed;
    public bool _useCosinusX, _useCosinusY, _useCosinusZ;
    public bool _affectedByTravelSpeed;
    public RandomInitState m_randomStart = RandomInitState.NONE;
    public GameObject? m_shareRandomParent;
    public Vector3 m_predefinedStart01;
    public Vector3 m_startValues;
    public Vector3 m_vStartPos;

    protected override void Start()
    {
        if (m_objects.Length > 0 || m_objectNames.Length > 0)
        {
            var targets = new List<GameObject>();
            foreach (var o in m_objects) if (o != null) targets.Add(o);
            foreach (var n in m_objectNames)
            {
                var found = scene.FindObject(n);
                if (found == null)
                {
                    enabled = false;
                    Log.Error("Cannot find object \"" + n + "\".");
                    return;
                }
                targets.Add(found);
            }
            foreach (var t in targets)
            {
                var a = new cSimpleAnimation
                {
                    m_rotateDegreePerSecond = m_rotateDegreePerSecond,
                    m_moveDistance = m_moveDistance,
                    m_moveSpeed = m_moveSpeed,
                    _useCosinusX = _useCosinusX,
                    _useCosinusY = _useCosinusY,
                    _useCosinusZ = _useCosinusZ,
                    m_randomStart = m_randomStart,
                };
                t.AddComponent(a);
            }
            GameObject.Destroy(this);
            return;
        }

        m_vStartPos = transform.localPosition;
        // Animations that share a parent draw the same numbers, so they sway together.
        var random = m_shareRandomParent != null ? new GameRandom((int)m_shareRandomParent.creationIndex) : GameRandom.Shared;
        m_startValues = 2f * MathF.PI * m_predefinedStart01;
        if (m_randomStart == RandomInitState.RANDOM_DIFFERENT)
        {
            m_startValues += new Vector3(random.Range(-MathF.PI, MathF.PI), random.Range(-MathF.PI, MathF.PI), random.Range(-MathF.PI, MathF.PI));
        }
        else if (m_randomStart == RandomInitState.RANDOM_SAME)
        {
            float r = random.Range(-3600f, 3600f);
            m_startValues += m_moveSpeed * r;
        }
        Step(1f, scene.Time.deltaTime);
    }

    /// <summary>The speed factor this frame, or null when the animation holds still.</summary>
    public float? Multiplier()
    {
        var game = cGameManager.main;
        if (game != null && game.GameState != GameState.RUNNING) return null;
        if (!_affectedByTravelSpeed) return 1f;
        var speed = game?.CurrentTravelSpeedType ?? TravelSpeed.NORMAL;
        return speed switch
        {
            TravelSpeed.SLOW => 0.6f,
            TravelSpeed.NORMAL => 0.8f,
            TravelSpeed.FAST => 1.0f,
            _ => null,
        };
    }

    protected override void Update(float dt)
    {
        if (Multiplier() is { } m) Step(m, dt);
    }

    private void Step(float m, float dt)
    {
        var advance = m_moveSpeed * (m * dt * MathF.PI);
        var w = m_startValues + advance;
        var value = new Vector3(
            _useCosinusX ? MathF.Sin(w.X) : MathF.Cos(w.X),
            _useCosinusY ? MathF.Sin(w.Y) : MathF.Cos(w.Y),
            _useCosinusZ ? MathF.Sin(w.Z) : MathF.Cos(w.Z));
        transform.localPosition = m_vStartPos + value * m_moveDistance;
        // The flat world turns about its view axis only.
        transform.localRotation += m_rotateDegreePerSecond.Z * dt;
        m_startValues += advance;
    }
}
