using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>A scene object that reacts to a tap with the callback the scene set-up gave it.</summary>
public sealed class cClickable : Component, IPointerClickHandler
{
    public Action? _onClick;

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => _onClick?.Invoke();
}
