using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale relative to the parent object.
/// World values are derived on demand; there is no cached matrix to go stale.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Vector3 localPosition { get; set; }
    public float localRotation { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    public Transform? parent => gameObject.parent?.transform;

    public Vector3 position
    {
        get => parent is { } p ? p.TransformPoint(localPosition) : localPosition;
        set => localPosition = parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public float rotation
    {
        get => (parent?.rotation ?? 0f) + localRotation;
        set => localRotation = value - (parent?.rotation ?? 0f);
    }

    public Vector3 lossyScale => parent is { } p ? p.lossyScale * localScale : localScale;

    /// <summary>Maps a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * localScale;
        var rotated = Rotate(scaled, localRotation);
        var inParent = rotated + localPosition;
        return parent is { } p ? p.TransformPoint(inParent) : inParent;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent is { } p ? p.InverseTransformPoint(world) : world;
        var unrotated = Rotate(inParent - localPosition, -localRotation);
        return new Vector3(
            localScale.X == 0 ? 0 : unrotated.X / localScale.X,
            localScale.Y == 0 ? 0 : unrotated.Y / localScale.Y,
            localScale.Z == 0 ? 0 : unrotated.Z / localScale.Z);
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var rad = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
