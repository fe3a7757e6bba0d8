using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Journey;

/// <summary>The pursuers in the scenery: 12 units behind the party's reference point per percent of lead.</summary>
public class cPursuerAsset : Component
{
    public Transform? _goalPosition;

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        if (_goalPosition == null || game == null) return;
        float lead = game.TravelProgress - game.PursuerProgress;
        float radians = _goalPosition.rotation * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
        transform.position = _goalPosition.position - right * (cGlobalVariables.PercentToUnits * lead);
    }
}
