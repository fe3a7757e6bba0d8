/*
 * Sorts items into three kinds whose explicit numbers survive reordering.
 */
namespace RunawayWagon.Party;

public enum ItemCategory
{
    SPECIAL = 0,
    SINGLEUSE = 1,
    EQUIPMENT = 2,
}
