using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.App;

/// <summary>Makes the data hub as the title scene wakes, so every menu after it finds the saved game loaded.</summary>
public sealed class DataHubStarter : Behaviour
{
    protected override void Awake() => _ = Main.Sington;
}
