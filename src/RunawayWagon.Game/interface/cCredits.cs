using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>The credits panel of the menu; its back control returns to where the credits were opened from.</summary>
public class cCredits : Component
{
    public void BackButton() => cGameManager.main?.PreviousGameState();
}
