using Kerbside.Content.Levels;
using Kerbside.Levels;

namespace Kerbside.Tests.Levels;

/// <summary>
/// The real content, an empty scene "LevelTest" booted at once, and the fixture levels handed in, registered
/// as the shipped level files are. The fixture node template "Step" is a <see cref="JournalNode"/>.
/// </summary>
public sealed class LevelTestHost : GameTestHost
{
    public LevelTestHost(params (string Path, string Json)[] levels)
        : base(extra: c =>
        {
            c.AddUnlistedScene("LevelTest", _ => { });
            c.AddTemplate(MissionNodeTemplates.Folder + "Step", root =>
            {
                root.AddComponent<EasyPrefabNode>().assetName = "Step";
                root.AddComponent<JournalNode>();
            });
            foreach ((string path, string json) in levels) LevelTemplates.AddLevel(c, path, json);
        })
    {
        Boot("LevelTest");
    }
}

/// <summary>A step that writes its starts and completes into a shared journal ("+name" started, "-name" completed).</summary>
public class JournalNode : MissionNode
{
    [NonSerialized] public List<string>? journal;

    /// <summary>Completes as soon as it starts.</summary>
    [NonSerialized] public bool completeAtOnce;

    public override void MissionStart()
    {
        journal?.Add("+" + nodeName);
        base.MissionStart();
        if (completeAtOnce && isActive) MissionComplete();
    }

    public override void MissionComplete()
    {
        journal?.Add("-" + nodeName);
        base.MissionComplete();
    }
}
