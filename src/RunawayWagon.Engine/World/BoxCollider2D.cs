using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>A box centred at <see cref="Collider2D.offset"/>; turns and scales with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        return MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
    }
}
