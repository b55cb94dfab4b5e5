/*
 * Checks how a level file's flat node list becomes a tree of objects and goes back into a list.
 * Each test hands a small JSON text to a test host under a level path, builds the level from that
 * path, and then looks at the tree and the log. Good input must give the exact tree without
 * warnings or errors, and must flatten back to the same records. Faulty input must be logged with
 * the level's path while the usable nodes still load, and only a missing template gives no level
 * at all.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

public sealed class LevelTemplateTests
{
    /// <summary>
    /// Five nodes at depths 0, 1, 2, 1, 0, which covers going down twice, coming back up to a
    /// sibling and returning to the root. B and End leave out isFirsrOfChild because they follow an
    /// earlier sibling. Positions, angles and scales are left out in places to exercise the
    /// defaults.
    /// </summary>
    private const string Fixture = """
        { "nodes": [
          { "name": "Step", "depth": 0, "isFirsrOfChild": true, "position": [1, 0, 2], "angle": [0, 90, 0],
            "exData": [ { "Name": "nodeName", "type": "System.String", "value": "Start" },
                        { "Name": "isParent", "type": "System.Boolean", "value": "True" } ] },
          { "name": "Step", "depth": 1, "isFirsrOfChild": true, "position": [0, 0, 5],
            "exData": [ { "Name": "nodeName", "type": "System.String", "value": "A" } ] },
          { "name": "Step", "depth": 2, "isFirsrOfChild": true, "scale": [2, 2, 2],
            "exData": [ { "Name": "nodeName", "type": "System.String", "value": "A1" },
                        { "Name": "jumpType", "type": "Kerbside.Levels.MissionNode+JumpType", "value": "JUMP" },
                        { "Name": "JumpTo", "type": "System.Int32", "value": "3" } ] },
          { "name": "Step", "depth": 1,
            "exData": [ { "Name": "nodeName", "type": "System.String", "value": "B" } ] },
          { "name": "Step", "depth": 0, "position": [0, 0, -4],
            "exData": [ { "Name": "nodeName", "type": "System.String", "value": "End" } ] }
        ] }
        """;

    /// <summary>
    /// Writes the tree as names with the children in brackets, so a whole shape can be compared as
    /// one string. Every fixture node uses the template "Step", so the names seen here come from
    /// the nodeName setting, and a setting that was not applied would show up as a wrong name.
    /// </summary>
    private static string Tree(Transform t) =>
        string.Join(" ", Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i))
            .Select(c => c.childCount == 0 ? c.gameObject.name : $"{c.gameObject.name}({Tree(c)})"));

    [Fact]
    public void A_level_file_is_rebuilt_into_its_tree_with_poses_and_settings()
    {
        using var h = new LevelTestHost(("Level/Fixture", Fixture));
        EasyPrefabNode level = EasyPrefabNode.BuildLevel("Level/Fixture")!;

        Assert.Equal("Start(A(A1) B) End", Tree(level.transform));
        Transform start = level.transform.GetChild(0);
        Transform a = start.GetChild(0);
        Transform a1 = a.GetChild(0);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 2f), start.localPosition) < 1e-4f);
        Assert.True(MathF.Abs(90f - start.localEulerAngles.Y) < 1e-3f);
        // A child's local pose is its record's: 5 ahead of the turned start, so +5 along world x.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), a.localPosition) < 1e-4f);
        // The start stands at (1, 0, 2) and is turned 90° about y, which points its forward axis
        // along +x. Five units ahead therefore ends at (6, 0, 2).
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 2f), a.position) < 1e-3f);
        Assert.Equal(new Vector3(2f), a1.localScale);
        // End is the second child of the root, since A and B hang under Start.
        Assert.Equal(-4f, level.transform.GetChild(1).localPosition.Z, 3);
        JournalNode a1Node = a1.GetComponent<JournalNode>()!;
        // Shows that an enum given by name and an int given as text both reach the component's
        // fields.
        Assert.Equal((MissionNode.JumpType.JUMP, 3), (a1Node.jumpType, a1Node.JumpTo));
        Assert.True(start.GetComponent<JournalNode>()!.isParent);
        Assert.Empty(h.Log.Warnings.Concat(h.Log.Errors));

        // One empty pivot at the scene's root, reused by a second rebuild that replaces the first one's nodes.
        GameObject pivot = Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name == "EasyPrefabNode_LoadAssetPivot");
        Assert.Equal(0, pivot.transform.childCount);
        level.LoadAsset();
        // A frame passes before the tree is read again, so that the replaced nodes are gone and
        // are not counted beside the new ones.
        h.Step();
        Assert.Equal("Start(A(A1) B) End", Tree(level.transform));
        Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name == "EasyPrefabNode_LoadAssetPivot");
    }

    [Fact]
    public void The_rebuilt_tree_flattens_back_into_the_same_list()
    {
        using var h = new LevelTestHost(("Level/Fixture", Fixture));
        EasyPrefabNode level = EasyPrefabNode.BuildLevel("Level/Fixture")!;
        // The list is copied before GetNowData refreshes nodeList; otherwise both sides of the
        // comparison could be the same list.
        List<EasyPrefabNodeData> shipped = level.nodeList.ToList();
        h.Step();

        level.GetNowData();

        // Equal sequences also mean equal length, which the index loop below relies on.
        Assert.Equal(shipped.Select(n => (n.name, n.depth, n.isFirsrOfChild)), level.nodeList.Select(n => (n.name, n.depth, n.isFirsrOfChild)));
        for (int i = 0; i < shipped.Count; i++)
        {
            Assert.True(Vector3.Distance(shipped[i].position, level.nodeList[i].position) < 1e-4f, $"node {i}'s position");
            Assert.Equal(shipped[i].scale, level.nodeList[i].scale);
        }
        // Index 2 is A1, the third record in the file. All the node names are "Step", so this
        // setting is what proves that the right node's data came back, and Single that it was not
        // written twice.
        EasyPrefabsStringData name = Assert.Single(level.nodeList[2].exData, d => d.Name == "nodeName");
        Assert.Equal("A1", name.value);
        Assert.Contains(level.nodeList[2].exData, d => d is { Name: "JumpTo", value: "3" });
    }

    [Fact]
    public void A_bad_level_file_logs_each_fault_with_the_level_and_loads_what_it_can()
    {
        // Each record but the first and the fourth has a fault of its own, and the fourth stands
        // below the missing template. Records 4 and 6 cannot become nodes, while record 5 loses
        // only its position and its nameless setting.
        const string bad = """
            { "nodes": [
              { "name": "Step", "depth": 0, "exData": [ { "Name": "nodeName", "type": "System.String", "value": "Start" } ] },
              { "name": "Step", "depth": 2, "exData": [ { "Name": "nodeName", "type": "System.String", "value": "Orphan" },
                                                         { "Name": "JumpTo", "type": "System.Int32", "value": "two" } ] },
              { "name": "NoSuchTemplate", "depth": 0 },
              { "name": "Step", "depth": 1, "exData": [ { "Name": "nodeName", "type": "System.String", "value": "UnderRoot" } ] },
              { "name": "Step", "position": [1, 2] },
              { "name": "Step", "depth": 0, "position": [1, "x", 3],
                "exData": [ { "Name": "nodeName", "type": "System.String", "value": "Last" }, { "type": "System.Int32" } ] },
              "not a node"
            ] }
            """;
        using var h = new LevelTestHost(("Level/Bad", bad));
        EasyPrefabNode? level = EasyPrefabNode.BuildLevel("Level/Bad");

        Assert.NotNull(level);
        // The orphan at depth 2 goes under Start; the child of the missing template under that one's parent, the root.
        Assert.Equal("Start(Orphan) UnderRoot Last", Tree(level!.transform));
        // The third child is Last. Its position had a text among the numbers, so the whole vector
        // falls back to zero instead of keeping the 1 and the 3.
        Assert.Equal(Vector3.Zero, level.transform.GetChild(2).localPosition);
        string[] errors = h.Log.Errors.Select(e => e.Message).ToArray();
        Assert.Contains(errors, e => e.StartsWith("Level/Bad: node 1 'Step' has depth 2", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Level/Bad, node 1 -> Step -> Field Name JumpTo Set Value Value Error", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Prafab :NoSuchTemplate is null (Level/Bad, node 2)", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Level/Bad: node 3 'Step' has depth 1", StringComparison.Ordinal));
        // Read faults count the file's own records.
        Assert.Contains(errors, e => e.StartsWith("Level Level/Bad, node 4 'Step': no depth", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Level Level/Bad, node 5: \"position\" is not three numbers", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Level Level/Bad, node 5 'Step': a setting without a \"Name\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Level Level/Bad, node 6: not an object", StringComparison.Ordinal));
        // Eight messages for eight faults: records 1 and 5 give two each, records 2, 3, 4 and 6
        // one each. The exact count shows that no fault sets off further errors.
        Assert.Equal(8, errors.Length);
    }

    /// <summary>
    /// The first two texts do not parse at all, one being empty and one cut off. The last two are
    /// valid JSON of the wrong shape: a list at the root, and a "nodes" that is a number.
    /// </summary>
    [Theory]
    [InlineData("", "the file is not JSON")]
    [InlineData("{ \"nodes\": [ ", "the file is not JSON")]
    [InlineData("[ ]", "the file has no \"nodes\" list")]
    [InlineData("{ \"nodes\": 3 }", "the file has no \"nodes\" list")]
    public void A_level_file_that_cannot_be_read_gives_an_empty_level(string text, string logged)
    {
        using var h = new LevelTestHost(("Level/Broken", text));
        EasyPrefabNode level = EasyPrefabNode.BuildLevel("Level/Broken")!;
        // The caller still gets a level object, only without children, unlike the missing template
        // below, which gives null.
        Assert.Equal(0, level.transform.childCount);
        Assert.Contains(h.Log.Errors, e => e.Message.StartsWith("Level Level/Broken: " + logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_level_template_is_an_error_and_no_level()
    {
        using var h = new LevelTestHost();
        h.FailOnCallbackExceptions = true;
        Assert.Null(EasyPrefabNode.BuildLevel("Level/Level999"));
        // The message must match in full, since the path in it is all that tells which level was
        // asked for.
        Assert.Contains(h.Log.Errors, e => e.Message == "Level template 'Level/Level999' is missing");
    }
}
