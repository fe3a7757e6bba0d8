/*
 * Runs one countdown, m_fTimer, from the sum of all four phase lengths to zero, and Update picks
 * the phase by how much time is left. SetFactor scales the alphas that Awake recorded, so a fade
 * peaks at the authored transparency. Init restarts the countdown, also after a finished run.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Fades its picture and text in, keeps them, and fades them out again on a timer each time it is
/// enabled (or on <see cref="Init"/>); afterwards it can switch itself off or go away.
/// </summary>
public class cFadeImage : Component
{
    public float m_delayTime;
    public float m_fadeInTime;
    public float m_stayTime;
    public float m_fadeOutTime;
    public bool m_useUnscaledTime;
    public bool m_deactivateAfterUse;
    public bool m_destroyAfterUse;
    public Image? m_Image;
    public Text? m_Text;
    public float m_fGoalAlphaImage = 1f;
    public float m_fGoalAlphaText = 1f;
    public float m_fTimer;

    private bool _finished;

    protected override void Awake()
    {
        m_Image ??= GetComponent<Image>();
        m_Text ??= GetComponent<Text>();
        // Must be read before Init first dims the colour, or the goal would be the dimmed alpha.
        if (m_Image != null) m_fGoalAlphaImage = m_Image.color.a;
        if (m_Text != null) m_fGoalAlphaText = m_Text.color.a;
    }

    protected override void OnEnable() => Init();

    public void Init()
    {
        _finished = false;
        // Without a fade-in the picture already shows during the delay.
        SetFactor(m_fadeInTime > 0f ? 0f : 1f);
        m_fTimer = m_delayTime + m_fadeInTime + m_stayTime + m_fadeOutTime;
    }

    protected override void Update(float dt)
    {
        if (_finished) return;
        m_fTimer -= m_useUnscaledTime ? scene.Time.unscaledDeltaTime : dt;
        float t = m_fTimer;
        if (t > m_fadeInTime + m_stayTime + m_fadeOutTime) return;
        // With fade-in 2, stay 3 and fade-out 1, t = 5 gives 1 - (5 - 1 - 3) / 2 = 0.5. A zero
        // fade-in never gets here, so nothing divides by zero.
        if (t > m_stayTime + m_fadeOutTime) SetFactor(1f - (t - m_fadeOutTime - m_stayTime) / m_fadeInTime);
        else if (t > m_fadeOutTime) SetFactor(1f);
        else if (t > 0f) SetFactor(t / m_fadeOutTime);
        else
        {
            // Without a fade-out the picture stays at full alpha.
            SetFactor(m_fadeOutTime > 0f ? 0f : 1f);
            _finished = true;
            if (m_deactivateAfterUse) gameObject.SetActive(false);
            if (m_destroyAfterUse) GameObject.Destroy(gameObject);
        }
    }

    private void SetFactor(float factor)
    {
        if (m_Image != null) m_Image.color = m_Image.color with { a = m_fGoalAlphaImage * factor };
        if (m_Text != null) m_Text.color = m_Text.color with { a = m_fGoalAlphaText * factor };
    }
}
