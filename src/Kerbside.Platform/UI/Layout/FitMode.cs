/*
 * Chooses which layout size, if any, ContentSizeFitter applies per axis.
 */
namespace Kerbside.Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
