namespace Kerbside.Desktop.Tests;

/// <summary>
/// The play-scene window tests get a window and host of their own, after the others: a level brings up the
/// ads hub and the ad network, which stay for the rest of a host's run and would change what later tests see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayWindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "PlayWindow";
}
