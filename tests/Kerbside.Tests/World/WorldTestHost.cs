using Kerbside.Platform;

namespace Kerbside.Tests.World;

/// <summary>The real content plus two empty scenes ("WorldTest", "WorldTest2") and a stand-in "City", booted into the first.</summary>
public sealed class WorldTestHost : GameTestHost
{
    public WorldTestHost(string? dataFolder = null, double frameTime = 1.0 / 60.0)
        : base(dataFolder, frameTime, extra: c =>
        {
            c.AddUnlistedScene("WorldTest", _ => { });
            c.AddUnlistedScene("WorldTest2", _ => { });
            if (!c.HasScene("City")) c.AddUnlistedScene("City", _ => new GameObject("CityRoot"));
        })
    {
        Boot("WorldTest");
    }

    public static T Make<T>(string name = "Prop") where T : Component, new() => new GameObject(name).AddComponent<T>();
}
