/*
 * Numbers the play modes explicitly, so reordering the members changes no value.
 */
namespace Kerbside.Levels;

public enum ModeTypes
{
    LevelMode = 0,
    FreeMode1 = 1,
    FreeMode2 = 2,
}
