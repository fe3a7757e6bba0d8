using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>A flat shape on a world object that the camera hit-tests taps against.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape relative to the object, in its local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>Whether a world point lies inside (edges count).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    public Vector2 worldCenter
    {
        get
        {
            var v = transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(v.X, v.Y);
        }
    }

    protected Vector2 ToLocal(Vector2 worldPoint)
    {
        var v = transform.InverseTransformPoint(new Vector3(worldPoint, transform.position.Z));
        return new Vector2(v.X, v.Y) - offset;
    }
}
