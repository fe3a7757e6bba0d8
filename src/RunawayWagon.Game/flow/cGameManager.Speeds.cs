/*
 * Keeps the party's travel speed within a cap worked out from its worst resource state and the
 * speed locks. The frame update refreshes the cap before its state switch, lowering the current
 * speed if needed, so a new lock takes effect on the next frame after loading. Speed changes only
 * raise flags; the running state later turns them into a notice, so one raised during a popup
 * waits.
 */
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Flow;

/// <summary>Travel speeds: the cap the party's worst resource sets, the locks results put on speeds, the notices.</summary>
public partial class cGameManager
{
    public void UpdateMaxTravelSpeed()
    {
        // Without a character manager the state counts as LOW, which leaves only the locks to
        // limit speed.
        var worst = cCharacterManager.current?.GetMaxResourceState() ?? ResourceState.LOW;
        var cap = SpeedCap(worst, _lockedTravelSpeeds);
        _maxTravelSpeedType = cap;

        if (_currentTravelSpeedType > cap)
        {
            _currentTravelSpeedType = cap;
            _showSpeedInfo = true;
            _showSpeedInfoSlow = true;
        }
    }

    /// <summary>The fastest speed the party's worst resource state allows, walked down past locked speeds; REST when all are locked.</summary>
    internal static TravelSpeed SpeedCap(ResourceState worst, IReadOnlyList<int> locks)
    {
        var cap = worst switch
        {
            ResourceState.LOW => TravelSpeed.FAST,
            ResourceState.MEDIUM => TravelSpeed.NORMAL,
            _ => TravelSpeed.SLOW,
        };
        while (cap > TravelSpeed.REST && locks[(int)cap] > 0) cap--;
        return cap;
    }

    public bool IsSpeedAllowed(TravelSpeed speed) => speed <= _maxTravelSpeedType;

    public void SetSpeed(TravelSpeed value)
    {
        if (value == _currentTravelSpeedType) return;
        // Set before the cap check, so a refused request still brings up a notice.
        _showSpeedInfo = true;
        _showSpeedInfoSlow = value < _currentTravelSpeedType;
        if (value <= _maxTravelSpeedType) _currentTravelSpeedType = value;
    }

    private void ShowSpeedInfo()
    {
        if (!_showSpeedInfo) return;
        var menu = cMainMenu.main;
        if (_showSpeedInfoSlow)
        {
            menu?.SpeedInfoSlow?.Show(true);
            menu?.SpeedInfoFast?.Hide();
        }
        else
        {
            menu?.SpeedInfoSlow?.Hide();
            menu?.SpeedInfoFast?.Show(true);
        }
        _showSpeedInfo = false;
    }

    public void LockSpeed(TravelSpeed speed, bool value) => LockSpeed((int)speed, value);

    public void LockSpeed(int speed, bool value)
    {
        if (speed < 0 || speed >= (int)TravelSpeed.COUNT) return;
        // Locks are counted, not switched: after two locks, one unlock leaves 1 and the speed
        // stays barred.
        _lockedTravelSpeeds[speed] += value ? 1 : -1;
    }

    public void UnlockSpeed(TravelSpeed speed) => LockSpeed(speed, false);
}
