using System.Collections;

namespace Kerbside.Platform;

/// <summary>Runs its tasks one after the other.</summary>
public sealed class SerialTasks : TaskCollection
{
    private protected override IEnumerator RunTasks(Behaviour owner)
    {
        foreach (object task in Tasks.ToArray()) yield return Routine(task, owner);
    }
}
