using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// One step of a level's script, on one object of the level's tree. A step is initialised once
/// (<see cref="MissionInit"/>, on its first frame or before its first start), started by a jump or by its
/// parent (<see cref="MissionStart"/>) and completes itself (<see cref="MissionComplete"/>), which starts the
/// sibling its <see cref="jumpType"/> chooses. Derived steps call the base first in init and start, last in
/// complete. Starting and completing are re-entrant: one call may run a whole chain of steps.
/// Its state shows in its object's name: <see cref="nodeName"/>, then "--Running...", then "--Done".
/// A done step can be started again; it then runs again and stays <see cref="isComplete"/>.
/// </summary>
public class MissionNode : EasyPrefabExData
{
    /// <summary>Which sibling a completed step starts.</summary>
    public enum JumpType
    {
        NEXT = 0,
        BACK = 1,
        JUMP = 2,
        RANDOM = 3,
    }

    public const string RunningSuffix = "--Running...";
    public const string DoneSuffix = "--Done";

    /// <summary>Writes a log line at each state change.</summary>
    public bool logEvents;

    // The settings are listed in the order they are declared.
    [LevelSetting] public JumpType jumpType = JumpType.NEXT;

    /// <summary>The sibling index a <see cref="JumpType.JUMP"/> starts.</summary>
    [LevelSetting] public int JumpTo;

    /// <summary>Starting this step starts its children: the first, or all with <see cref="isParallel"/>.</summary>
    [LevelSetting] public bool isParent;

    [LevelSetting] public bool isParallel;

    /// <summary>Completes right after starting.</summary>
    [LevelSetting] public bool isAutoComplete;

    /// <summary>Completing this step completes its parent step first.</summary>
    [LevelSetting] public bool isCompleteParent;

    /// <summary>The step's display name; its object is named after it.</summary>
    [LevelSetting] public string nodeName = "";

    /// <summary>Started and not completed yet.</summary>
    public bool isActive;

    /// <summary>After completing, start the sibling <see cref="jumpType"/> chooses.</summary>
    [LevelSetting] public bool useJump = true;

    /// <summary>Has completed at least once.</summary>
    public bool isComplete;

    [NonSerialized] private bool _initialised;

    // The object's name is the step's name as it stands (with its state marks): that is what is listed.
    public override void GetExData()
    {
        nodeName = gameObject.name;
        base.GetExData();
    }

    public override void SetExData(List<EasyPrefabsStringData> records)
    {
        base.SetExData(records);
        foreach (EasyPrefabsStringData record in records)
        {
            if (record?.Name == nameof(nodeName) && record.value is { Length: > 0 } name) gameObject.name = name;
        }
    }

    protected override void Start() => EnsureInitialised();

    /// <summary>Initialises the step once; a step started before its first frame is initialised first.</summary>
    protected void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        MissionInit();
    }

    public virtual void MissionInit()
    {
        _initialised = true;
        LogState("MissionInit");
        // A level file that names no step keeps the template's name (without the clone's mark).
        if (nodeName.Length == 0) nodeName = gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal);
        gameObject.name = nodeName;
    }

    public virtual void MissionStart()
    {
        EnsureInitialised();
        LogState("MissionStart");
        isActive = true;
        gameObject.name = nodeName + RunningSuffix;
        if (isParent)
        {
            if (isParallel)
            {
                // A list taken first: a child that completes at once may start its siblings.
                foreach (MissionNode child in ChildNodes()) child.MissionStart();
            }
            else if (transform.childCount > 0 && transform.GetChild(0).GetComponent<MissionNode>() is { } first)
            {
                first.MissionStart();
            }
        }
        if (isAutoComplete) MissionComplete();
    }

    public virtual void MissionComplete()
    {
        LogState("MissionComplete");
        gameObject.name = nodeName + DoneSuffix;
        isActive = false;
        if (isCompleteParent && transform.parent?.GetComponent<MissionNode>() is { } parent) parent.MissionComplete();
        isComplete = true;
        if (useJump) MissionJump();
    }

    /// <summary>Starts the sibling chosen by <see cref="jumpType"/>; nothing when there is none or it is no step.</summary>
    public void MissionJump()
    {
        if (logEvents)
        {
            string to = jumpType == JumpType.JUMP ? JumpTo.ToString(CultureInfo.InvariantCulture) : "";
            Debug.Log($"{GetType().Name}:{gameObject.name} -> MissionJump:{jumpType}{to}:{Time.time.ToString(CultureInfo.InvariantCulture)}", this);
        }
        Transform? parent = transform.parent;
        if (parent is null) return;
        int count = parent.childCount;
        int index = transform.GetSiblingIndex();
        switch (jumpType)
        {
            case JumpType.NEXT:
                if (index + 1 < count) StartSibling(parent, index + 1);
                break;
            case JumpType.BACK:
                if (index > 0) StartSibling(parent, index - 1);
                break;
            case JumpType.JUMP:
                if (JumpTo >= 0 && JumpTo < count) StartSibling(parent, JumpTo);
                break;
            case JumpType.RANDOM:
                JumpRandom(parent, count);
                break;
        }
    }

    /// <summary>
    /// Draws among the middle siblings, 2 to n − 3 (just 2 when there are four or five), at most n − 3 times,
    /// for one not completed yet; else starts the last sibling. A drawn sibling that is no step counts as a miss.
    /// </summary>
    private void JumpRandom(Transform parent, int count)
    {
        int high = Math.Max(2, count - 3);
        for (int tries = count - 3; tries >= 1; tries--)
        {
            int drawn = GameRandom.Range(2, high + 1);
            if (drawn < count && parent.GetChild(drawn).GetComponent<MissionNode>() is { isComplete: false } node)
            {
                node.MissionStart();
                return;
            }
        }
        Debug.Log("transform.parent.childCount:" + count.ToString(CultureInfo.InvariantCulture), this);
        if (count > 0) StartSibling(parent, count - 1);
    }

    private static void StartSibling(Transform parent, int index) => parent.GetChild(index).GetComponent<MissionNode>()?.MissionStart();

    private List<MissionNode> ChildNodes()
    {
        var nodes = new List<MissionNode>(transform.childCount);
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).GetComponent<MissionNode>() is { } node) nodes.Add(node);
        }
        return nodes;
    }

    protected void LogState(string state)
    {
        if (logEvents) Debug.Log($"{GetType().Name}:{gameObject.name} -> {state}:{Time.time.ToString(CultureInfo.InvariantCulture)}", this);
    }
}
