using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>A marker of the level page; it has no behaviour of its own.</summary>
public sealed class ShowLevelPage : Behaviour
{
}
