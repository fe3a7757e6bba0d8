/*
 * Bends a two-bone limb towards a target. Start measures both bones in the space of the shoulder's
 * parent, and Update brings the target into that same space, solves the two angles and writes them
 * as local rotations in degrees. Without positive lengths, Update leaves the limb alone.
 */
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// A two-bone limb: turns the shoulder and elbow so the wrist reaches for the target, the bone
/// lengths measured once from the limb's rest pose.
/// </summary>
public class IK : Component
{
    public Transform? targetPos;
    public Transform? _shoulderTransform;
    public Transform? _elbowTransform;
    public Transform? _wristTransform;
    public bool invert;
    /// <summary>
    /// When off, the angles and outOfRange are still worked out, but the limb is not turned.
    /// </summary>
    public bool toggleIK = true;
    public float _upperArmLength;
    public float _lowerArmLength;
    public float _theta1;
    public float _theta2;
    public bool outOfRange;

    protected override void Start()
    {
        _shoulderTransform ??= transform;
        if (_elbowTransform == null || _wristTransform == null) return;
        // Kept so the pose can be put back once the limb has been straightened for measuring.
        float shoulderAngle = _shoulderTransform.localRotation, elbowAngle = _elbowTransform.localRotation;
        _shoulderTransform.rotation = invert ? 180f : 0f;
        _elbowTransform.localRotation = 0f;
        var space = _shoulderTransform.parent;
        Vector3 InSpace(Transform t) => space != null ? space.InverseTransformPoint(t.position) : t.position;
        _upperArmLength = Vector3.Distance(_shoulderTransform.localPosition, InSpace(_elbowTransform));
        _lowerArmLength = Vector3.Distance(InSpace(_elbowTransform), InSpace(_wristTransform));
        _shoulderTransform.localRotation = shoulderAngle;
        _elbowTransform.localRotation = elbowAngle;
    }

    protected override void Update(float dt)
    {
        if (targetPos == null || _shoulderTransform == null || _elbowTransform == null) return;
        var space = _shoulderTransform.parent;
        var target = space != null ? space.InverseTransformPoint(targetPos.position) : targetPos.position;
        float px = target.X - _shoulderTransform.localPosition.X, py = target.Y - _shoulderTransform.localPosition.Y;
        // A target exactly on the shoulder gives no direction to point in, so the last pose stays.
        if (px == 0f && py == 0f) return;
        float l1 = _upperArmLength, l2 = _lowerArmLength;
        // A limb without length has nothing to bend.
        if (l1 <= 0f || l2 <= 0f) return;
        // Law of cosines: c is the cosine of the elbow's bend. Above 1 the target is too far,
        // below -1 too near; clamping then leaves the arm straight or fully folded.
        float c = (px * px + py * py - l1 * l1 - l2 * l2) / (2f * l1 * l2);
        outOfRange = MathF.Abs(c) > 1f;
        _theta2 = MathF.Acos(Math.Clamp(c, -1f, 1f));
        if (invert) _theta2 = -_theta2;
        float k1 = l1 + l2 * MathF.Cos(_theta2), k2 = l2 * MathF.Sin(_theta2);
        // Target direction minus the turn the bent forearm adds. With both lengths 1 and the
        // target at (1, 1), c is 0, the elbow 90 degrees and the shoulder 0; inverted, they are
        // -90 and 90.
        _theta1 = MathF.Atan2(py * k1 - px * k2, px * k1 + py * k2);
        if (toggleIK)
        {
            _shoulderTransform.localRotation = _theta1 * 180f / MathF.PI;
            _elbowTransform.localRotation = _theta2 * 180f / MathF.PI;
        }
    }
}
