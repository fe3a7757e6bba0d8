using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Party;

/// <summary>A button that shows the next (or, reversed, the previous) party member in the character info.</summary>
public class cSwitchChar : Component
{
    public bool _reverse;

    public void SwitchChar()
    {
        var roster = cCharacterManager.current;
        if (roster == null) return;
        var list = roster.GetCharacters();
        if (list.Count == 0) return;
        var active = roster.GetActiveCharacter();
        int i = active == null ? -1 : list.IndexOf(active);
        if (_reverse)
        {
            i--;
            if (i < 0) i = list.Count - 1;
        }
        else i = (i + 1) % list.Count;
        cCharacterInfo.main?.SetCharacter(list[i]);
    }
}
