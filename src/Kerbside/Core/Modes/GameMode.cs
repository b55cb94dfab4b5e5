/*
 * Separates normal play from treasure hunt; GameConfiguration starts in Treasure_hunt.
 */
namespace Kerbside.Core;

public enum GameMode
{
    Normal = 0,
    Treasure_hunt = 1,
}
