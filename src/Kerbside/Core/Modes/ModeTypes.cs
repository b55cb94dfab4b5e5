/*
 * Classifies a ModeItem through its ModeTye field, which defaults to LevelMode.
 */
namespace Kerbside.Core;

public enum ModeTypes
{
    LevelMode = 0,
    FreeMode1 = 1,
    FreeMode2 = 2,
}
