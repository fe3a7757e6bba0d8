/*
 * Turns a tween's linear progress into the fraction it applies; Tween.ValueAt keeps the input
 * within 0..1. The back and elastic curves leave that range midway, so setters must accept
 * overshoot.
 */
namespace RunawayWagon.Engine;

public enum Ease { Linear, EaseInOutBack, EaseInOutSine, EaseOutExpo, EaseInElastic }

/// <summary>The classic easing curves, mapping progress 0..1 to an eased fraction.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.EaseInOutBack:
            {
                const float s = 1.70158f * 1.525f;
                float x = t * 2f;
                // First half dips below zero: t = 0.25 gives x = 0.5 and about -0.1.
                if (x < 1f) return 0.5f * (x * x * ((s + 1f) * x - s));
                x -= 2f;
                return 0.5f * (x * x * ((s + 1f) * x + s) + 2f);
            }
            case Ease.EaseInOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.EaseOutExpo:
                // The power alone would end at 1 - 1/1024, so the end is returned exactly.
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInElastic:
            {
                // The formula gives about -0.0005 at zero, hence the exact start.
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                const float p = 0.3f;
                const float s = p / 4f;
                float x = t - 1f;
                return -(MathF.Pow(2f, 10f * x) * MathF.Sin((x - s) * (2f * MathF.PI) / p));
            }
            default:
                return t;
        }
    }
}
