/*
 * Route event kinds: cEventAsset starts INSTANT on arrival, others when tapped.
 */
namespace RunawayWagon.Journey;

public enum EventType
{
    CLOSEUP = 0,
    INSTANT = 1,
    CLICK = 2,
    INVISIBLE = 3,
}
