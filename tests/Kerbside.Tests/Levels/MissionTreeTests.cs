/*
 * Checks how mission steps start, complete and hand over to one another, and how their settings
 * are written to and read from text records. Siblings and Step build rows of JournalNode
 * components that share one journal, in which a start is written as "+name" and a completion as
 * "-name", so a test can compare the exact order of events. MissionStart and MissionComplete run
 * the chain synchronously, so most results are read without stepping a frame. The second half
 * sends settings through GetExData and SetExData, with bad values, another culture and a derived
 * class.
 */
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

public sealed class MissionTreeTests : IDisposable
{
    private readonly LevelTestHost _h = new();
    /// <summary>
    /// One list for all nodes of a test; those running several rounds clear it in between.
    /// </summary>
    private readonly List<string> _journal = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A parent object holding <paramref name="count"/> journal steps named "S0".."Sn".</summary>
    private JournalNode[] Siblings(int count, Transform? parent = null)
    {
        // Without a parent, each call makes a new "Level" object, so rows built one after another
        // never become siblings.
        Transform holder = parent ?? new GameObject("Level").transform;
        var nodes = new JournalNode[count];
        // Children are added in index order, so "S2" is also sibling index 2, the number that
        // JumpTo and the random draw work with.
        for (int i = 0; i < count; i++) nodes[i] = Step("S" + i, holder);
        return nodes;
    }

    private JournalNode Step(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        JournalNode node = go.AddComponent<JournalNode>();
        node.nodeName = name;
        // Must be set before the node starts, or its entries would not reach the list the tests
        // read.
        node.journal = _journal;
        return node;
    }

    /// <summary>
    /// Evaluated lazily: it reads the journal when it is enumerated, so use the result before
    /// clearing the journal.
    /// </summary>
    private IEnumerable<string> Started => _journal.Where(j => j[0] == '+').Select(j => j[1..]);

    /// <summary>
    /// A null result means that nothing starts: NEXT from the last, BACK from the first, or JUMP to
    /// an index outside the row, such as 5 of 5 or -1. In the seven-sibling rows the draw covers 2
    /// to 4: with all three done it falls back to S6, and with 2 and 4 done only S3 is left. With
    /// three siblings, S2 is also the last one.
    /// </summary>
    public static TheoryData<int, int, MissionNode.JumpType, int, int[], string?> Jumps => new()
    {
        // siblings, completing, jump, JumpTo, already complete, started
        { 4, 1, MissionNode.JumpType.NEXT, 0, [], "S2" },
        { 4, 3, MissionNode.JumpType.NEXT, 0, [], null },
        { 4, 2, MissionNode.JumpType.BACK, 0, [], "S1" },
        { 4, 0, MissionNode.JumpType.BACK, 0, [], null },
        { 5, 0, MissionNode.JumpType.JUMP, 3, [], "S3" },
        { 5, 0, MissionNode.JumpType.JUMP, 5, [], null },
        { 5, 0, MissionNode.JumpType.JUMP, -1, [], null },
        // A done sibling is started again by a plain jump.
        { 5, 0, MissionNode.JumpType.JUMP, 4, [4], "S4" },
        // Four or five siblings draw only index 2; n - 3 draws, then the last sibling.
        { 4, 0, MissionNode.JumpType.RANDOM, 0, [], "S2" },
        { 5, 0, MissionNode.JumpType.RANDOM, 0, [], "S2" },
        { 5, 0, MissionNode.JumpType.RANDOM, 0, [2], "S4" },
        { 3, 0, MissionNode.JumpType.RANDOM, 0, [], "S2" },
        { 7, 0, MissionNode.JumpType.RANDOM, 0, [2, 3, 4], "S6" },
        { 7, 0, MissionNode.JumpType.RANDOM, 0, [2, 4], "S3" },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_completed_step_starts_the_sibling_its_jump_chooses(int count, int completing, MissionNode.JumpType jump, int jumpTo, int[] done, string? started)
    {
        JournalNode[] nodes = Siblings(count);
        // The flag is set directly instead of through MissionComplete, so these nodes write no
        // journal entry and make no jump of their own.
        foreach (int d in done) nodes[d].isComplete = true;
        nodes[completing].jumpType = jump;
        nodes[completing].JumpTo = jumpTo;
        // Only this jump is under test: what it starts does not move on.
        foreach (JournalNode n in nodes) if (n != nodes[completing]) n.useJump = false;

        nodes[completing].MissionComplete();

        // Comparing the whole list also catches a second step being started by mistake.
        Assert.Equal(started is null ? [] : [started], Started);
    }

    [Fact]
    public void Random_draws_spread_over_the_middle_siblings_and_give_up_on_the_last_one()
    {
        var drawn = new HashSet<string>();
        // If the four steps are equally likely, the chance that 40 runs miss one of them is about
        // 4 × 0.75^40, or 1 in 25,000.
        for (int run = 0; run < 40; run++)
        {
            _journal.Clear();
            JournalNode[] nodes = Siblings(8);
            foreach (JournalNode n in nodes) n.useJump = false;
            nodes[0].useJump = true;
            nodes[0].jumpType = MissionNode.JumpType.RANDOM;
            nodes[0].MissionComplete();
            // UnionWith reads Started at once, before the next round clears the journal.
            drawn.UnionWith(Started);
        }
        // 2 to n - 3 inclusive: never 0, 1, n - 2; the last only as the fallback, which a fresh row never needs.
        Assert.Equal(new[] { "S2", "S3", "S4", "S5" }, drawn.Order());

        // Marks the log so that only lines from the failed draw below are searched.
        int mark = _h.Log.Mark;
        _journal.Clear();
        JournalNode[] all = Siblings(8);
        // Fills the whole drawing range of an eight-sibling row, 2 to 8 - 3 = 5, so no draw can
        // succeed and S7 must start.
        for (int i = 2; i <= 5; i++) all[i].isComplete = true;
        all[0].jumpType = MissionNode.JumpType.RANDOM;
        foreach (JournalNode n in all) n.useJump = n == all[0];
        all[0].MissionComplete();
        Assert.Equal(["S7"], Started);
        Assert.Contains(_h.Log.Since(mark), e => e.Message == "transform.parent.childCount:8");
    }

    [Fact]
    public void A_random_draw_that_lands_on_no_step_counts_as_a_miss()
    {
        JournalNode[] nodes = Siblings(4);
        // Index 2 is a plain object: the one draw misses and the last sibling starts.
        EngineObject.DestroyImmediate(nodes[2]);
        // The array still holds the destroyed component, which the engine's comparison reports as
        // null. Its object remains, so the row still counts four children.
        foreach (JournalNode n in nodes) if (n != null) n.useJump = false;
        nodes[0].useJump = true;
        nodes[0].jumpType = MissionNode.JumpType.RANDOM;
        nodes[0].MissionComplete();
        Assert.Equal(["S3"], Started);
    }

    [Fact]
    public void A_parent_starts_its_first_child_or_all_of_them_and_auto_completes_after()
    {
        Transform level = new GameObject("Level").transform;
        JournalNode serial = Step("Serial", level);
        serial.isParent = true;
        JournalNode[] serialKids = Siblings(3, serial.transform);
        foreach (JournalNode k in serialKids) k.useJump = false;
        serial.useJump = false;
        serial.MissionStart();
        // Only the first child starts; the others would wait for a jump, which is switched off for
        // these children.
        Assert.Equal(["+Serial", "+S0"], _journal);

        _journal.Clear();
        JournalNode parallel = Step("Parallel", level);
        parallel.isParent = true;
        parallel.isParallel = true;
        parallel.isAutoComplete = true;
        parallel.useJump = false;
        JournalNode[] kids = Siblings(3, parallel.transform);
        foreach (JournalNode k in kids) k.useJump = false;
        parallel.MissionStart();
        // All the children have started before the parent completes itself.
        Assert.Equal(["+Parallel", "+S0", "+S1", "+S2", "-Parallel"], _journal);
        // The parent does not wait for its children or end them: they are still running after it
        // is done.
        Assert.All(kids, k => Assert.True(k.isActive));
        Assert.True(parallel.isComplete);
        Assert.False(parallel.isActive);
    }

    [Fact]
    public void Completing_the_parent_runs_the_parents_completion_and_jump_before_the_childs_own_jump()
    {
        Transform level = new GameObject("Level").transform;
        JournalNode parent = Step("P", level);
        JournalNode after = Step("Q", level);
        parent.isParent = true;
        JournalNode child = Step("C", parent.transform);
        JournalNode next = Step("D", parent.transform);
        // Completing this child also completes its parent, while its own jump to D still takes
        // place.
        child.isCompleteParent = true;
        after.useJump = next.useJump = false;

        parent.MissionStart();
        child.MissionComplete();

        // Read from left to right: C completes, which completes P; P's jump starts Q; only then
        // does C's own jump start D. Swapping the last two would change which branch of a level
        // begins first.
        Assert.Equal(["+P", "+C", "-C", "-P", "+Q", "+D"], _journal);
        Assert.True(parent.isComplete && child.isComplete);
    }

    [Fact]
    public void A_chain_of_auto_completing_steps_runs_in_one_call_and_shows_each_state_in_the_name()
    {
        JournalNode[] nodes = Siblings(4);
        // S2 does not complete itself, so the chain started at S0 runs through S1 and halts there,
        // still running.
        nodes[0].isAutoComplete = nodes[1].isAutoComplete = true;
        nodes[3].useJump = false;
        _h.Step();
        Assert.Equal(["S0", "S1", "S2", "S3"], nodes.Select(n => n.gameObject.name));

        nodes[0].MissionStart();

        Assert.Equal(["+S0", "-S0", "+S1", "-S1", "+S2"], _journal);
        Assert.Equal(["S0--Done", "S1--Done", "S2--Running...", "S3"], nodes.Select(n => n.gameObject.name));
        nodes[2].MissionComplete();
        // S3 was started by the jump from S2 on the line above, so it is completed here as a
        // running step.
        nodes[3].MissionComplete();
        Assert.Equal("S3--Done", nodes[3].gameObject.name);
    }

    [Fact]
    public void Logged_steps_write_each_state_change()
    {
        JournalNode node = Siblings(1)[0];
        node.logEvents = true;
        node.jumpType = MissionNode.JumpType.JUMP;
        // The node has no siblings, so index 7 leads nowhere; the jump is logged all the same.
        node.JumpTo = 7;
        node.MissionStart();
        node.MissionComplete();
        Assert.True(_h.Log.Contains("JournalNode:S0 -> MissionInit:"));
        // The name shows when each line is written: the start is logged before the "--Running..."
        // suffix appears, the completion before it becomes "--Done", and the jump after.
        Assert.True(_h.Log.Contains("JournalNode:S0 -> MissionStart:"));
        Assert.True(_h.Log.Contains("JournalNode:S0--Running... -> MissionComplete:"));
        Assert.True(_h.Log.Contains("JournalNode:S0--Done -> MissionJump:JUMP7:"));
    }

    [Fact]
    public void Registration_lists_the_base_settings_in_order_and_they_read_back()
    {
        JournalNode node = Siblings(1)[0];
        node.jumpType = MissionNode.JumpType.RANDOM;
        node.JumpTo = 3;
        node.isParent = true;
        // Step gave the node the nodeName "S0", but the record below says "Stop A": registration
        // takes the name from the object.
        node.gameObject.name = "Stop A";
        node.GetExData();
        Assert.Equal(
            ["jumpType=Kerbside.Levels.MissionNode+JumpType:RANDOM", "JumpTo=System.Int32:3", "isParent=System.Boolean:True",
             "isParallel=System.Boolean:False", "isAutoComplete=System.Boolean:False", "isCompleteParent=System.Boolean:False",
             "nodeName=System.String:Stop A", "useJump=System.Boolean:True"],
            node.dataList.Select(d => $"{d.Name}={d.type}:{d.value}"));
        // Compares against the names found on the type itself, so a setting that is added but not
        // registered fails here.
        Assert.Equal(EasyPrefabExData.SettingNames(typeof(JournalNode)).Order(), node.dataList.Select(d => d.Name).Order());

        JournalNode copy = Siblings(1)[0];
        copy.SetExData(node.dataList);
        // Reading back also renames the object, so nodeName travels in both directions.
        Assert.Equal((MissionNode.JumpType.RANDOM, 3, true, "Stop A"), (copy.jumpType, copy.JumpTo, copy.isParent, copy.gameObject.name));
    }

    /// <summary>
    /// Two kinds of failure: a name that is not a level setting, and a value that does not fit its
    /// field. Enumeration text must be a constant's exact name, so both "random" and the number "7"
    /// are refused.
    /// </summary>
    public static TheoryData<string, string, string, string> BadSettings => new()
    {
        // name, type, value, the line logged
        { "noSuchField", "System.Boolean", "True", "didn't have a field :noSuchField" },
        { "isActive", "System.Boolean", "True", "didn't have a field :isActive (not a level setting)" },
        { "JumpTo", "System.Int32", "abc", "-> Field Name JumpTo Set Value Value Error" },
        { "JumpTo", "System.Single", "2.5", "-> Field Name JumpTo Set Value Value Error" },
        { "isParent", "System.Boolean", "yes", "-> Field Name isParent Set Value Value Error" },
        { "jumpType", "Kerbside.Levels.MissionNode+JumpType", "random", "-> Field Name jumpType Set Value Value Error" },
        { "jumpType", "Kerbside.Levels.MissionNode+JumpType", "7", "-> Field Name jumpType Set Value Value Error" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_setting_is_logged_with_where_it_came_from_and_leaves_every_field_but_the_good_ones(string name, string type, string value, string logged)
    {
        JournalNode node = Siblings(1)[0];
        node.settingSource = "Level/Level9, node 4";
        List<EasyPrefabsStringData> records =
        [
            new() { Name = name, type = type, value = value },
            new() { Name = "JumpTo", type = "System.Int32", value = "2" },
        ];
        // When JumpTo itself is the bad setting, the good record for it is dropped, so the
        // untouched 0 can be seen. In the other rows the good record comes second, and JumpTo == 2
        // proves that reading went on after the bad one.
        if (name == "JumpTo") records.RemoveAt(1);
        int mark = _h.Log.Mark;

        node.SetExData(records);

        // Exactly one line: the good record must not log anything.
        LogEntry line = Assert.Single(_h.Log.Since(mark));
        Assert.StartsWith("Level/Level9, node 4 -> S0", line.Message);
        Assert.Contains(logged, line.Message);
        // Unknown names are only noted, while unusable values are errors.
        Assert.Equal(name.StartsWith("noSuch", StringComparison.Ordinal) || name == "isActive" ? LogType.Log : LogType.Error, line.Type);
        Assert.False(node.isActive || node.isParent);
        Assert.Equal(MissionNode.JumpType.NEXT, node.jumpType);
        Assert.Equal(name == "JumpTo" ? 0 : 2, node.JumpTo);
    }

    [Fact]
    public void Enumeration_text_reads_by_exact_constant_name()
    {
        JournalNode node = Siblings(1)[0];
        Assert.Equal(MissionNode.JumpType.BACK, node.GetEnumValue<MissionNode.JumpType>("BACK"));
        int mark = _h.Log.Mark;
        // The constant is BACK; a difference in case gives null and an error, not an exception.
        Assert.Null(node.GetEnumValue<MissionNode.JumpType>("Back"));
        Assert.Contains(_h.Log.Since(mark), e => e.Type == LogType.Error && e.Message.StartsWith("Parse Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Registered_text_keeps_numbers_exact_in_any_culture()
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a conversion that followed the current culture
            // would give "0,3".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var go = new GameObject("Holder");
            FloatHolder holder = go.AddComponent<FloatHolder>();
            holder.amount = 0.1f + 0.2f;
            holder.GetExData();
            // Only the first three characters are compared, leaving further digits open; the
            // equality below demands that the value come back exactly.
            Assert.Equal("0.3", holder.dataList[0].value[..3]);
            FloatHolder back = new GameObject("Back").AddComponent<FloatHolder>();
            back.SetExData(holder.dataList);
            Assert.Equal(holder.amount, back.amount);
        }
        finally
        {
            // Restored even when an assertion fails, since the culture would otherwise leak into
            // code that runs later on this thread.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Settings_are_listed_base_first_in_declaration_order_and_an_unset_text_as_an_empty_string()
    {
        var go = new GameObject("Holder");
        LabelHolder holder = go.AddComponent<LabelHolder>();
        holder.label = null;
        holder.GetExData();
        // The base class's amount comes before label and count, and notASetting is missing because
        // it lacks the attribute.
        Assert.Equal(["amount=System.Single:0", "label=System.String:", "count=System.Int32:4"], holder.dataList.Select(d => $"{d.Name}={d.type}:{d.value}"));

        LabelHolder back = new GameObject("Back").AddComponent<LabelHolder>();
        int mark = _h.Log.Mark;
        back.SetExData(holder.dataList);
        Assert.Empty(_h.Log.Since(mark));
        // Null does not survive the trip: it is written as empty text, which on reading replaces
        // the default "x" with an empty string.
        Assert.Equal("", back.label);
    }

    private class FloatHolder : EasyPrefabExData
    {
        [LevelSetting] public float amount;
    }

    private sealed class LabelHolder : FloatHolder
    {
        [LevelSetting] public string? label = "x";
        public bool notASetting = true;
        [LevelSetting] public int count = 4;
    }
}
