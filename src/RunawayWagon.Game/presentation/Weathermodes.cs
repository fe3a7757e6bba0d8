/*
 * Lists the weathers; cDaySky greys the sky for all but Clear.
 */
namespace RunawayWagon.Presentation;

public enum Weathermodes
{
    Clear = 0,
    Cloudy = 1,
    Fog = 2,
    Rain = 3,
}
