using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>Lets content authors reload the worksheets at any moment of play, not only from the menu.</summary>
public sealed class cContentReloadKey : Component
{
    public string _key = "F5";

    protected override void Update(float dt)
    {
        if (scene.Input.GetKeyUp(_key)) cMainMenu.main?.LoadData();
    }
}
