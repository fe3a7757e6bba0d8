namespace RunawayWagon.Engine;

/// <summary>Fades and locks a whole interface subtree: alpha multiplies down, the two flags combine with AND.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Buttons below do not react when false.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>Elements below are skipped by hit tests when false (taps go through to what lies behind).</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups above and on <paramref name="o"/> let its buttons react.</summary>
    public static bool IsInteractable(GameObject o)
    {
        for (var p = o; p != null; p = p.parent)
        {
            if (p.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } g)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
