/*
 * Picks the currency type to list; its values are not toggle indexes.
 */
namespace UIs.Alchemist;

public enum AlchemistTab
{
    Shards = 0,
    Materials = 1,
}
