/*
 * Numbers the four times of day, with None for no time.
 */
namespace RunawayWagon.Presentation;

public enum Daytimes
{
    Night = 0,
    Morning = 1,
    Midday = 2,
    Evening = 3,
    None = 4,
}
