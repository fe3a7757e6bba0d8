using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Switches a component on in the open states and off in the others.</summary>
public class cOnStateEnable : cOnStateBehavior
{
    public Component? _component;

    public override void Activate() => ActivateImmediate();
    public override void ActivateImmediate() { if (_component != null) _component.enabled = true; }
    public override void Deactivate() => DeactivateImmediate();
    public override void DeactivateImmediate() { if (_component != null) _component.enabled = false; }
}
