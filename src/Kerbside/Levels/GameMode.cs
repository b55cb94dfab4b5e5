/*
 * Two modes with explicit numbers; an unset field holds Normal.
 */
namespace Kerbside.Levels;

public enum GameMode
{
    Normal = 0,
    Treasure_hunt = 1,
}
