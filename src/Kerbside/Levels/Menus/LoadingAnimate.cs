using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>The loading scene's picture parts: the loader and the little bus; nothing moves them by itself.</summary>
public sealed class LoadingAnimate : Behaviour
{
    public Loading? loading;
    public RectTransform? car;
}
