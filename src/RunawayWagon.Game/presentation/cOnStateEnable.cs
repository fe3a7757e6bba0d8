using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Switches a component on in the open states and off in the others. A whole screen is switched
/// through its object (<see cref="_object"/>), so what lies on it neither draws, takes taps nor runs.
/// </summary>
public class cOnStateEnable : cOnStateBehavior
{
    public Component? _component;
    public GameObject? _object;

    public override void Activate() => ActivateImmediate();
    public override void ActivateImmediate() => Switch(true);
    public override void Deactivate() => DeactivateImmediate();
    public override void DeactivateImmediate() => Switch(false);

    private void Switch(bool on)
    {
        if (_component != null) _component.enabled = on;
        if (_object != null && _object.activeSelf != on) _object.SetActive(on);
    }
}
