using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>A circle (an ellipse under uneven scale) centred at <see cref="Collider2D.offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 worldPoint) => ToLocal(worldPoint).LengthSquared() <= radius * radius;
}
