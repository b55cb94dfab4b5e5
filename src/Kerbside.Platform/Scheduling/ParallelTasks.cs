using System.Collections;

namespace Kerbside.Platform;

/// <summary>Runs its tasks side by side, each a routine of its own; ends when all have ended.</summary>
public sealed class ParallelTasks : TaskCollection
{
    private protected override IEnumerator RunTasks(Behaviour owner)
    {
        var running = Tasks.ToArray().Select(t => owner.StartCoroutine(Routine(t, owner))).ToList();
        while (running.Exists(c => c is { isDone: false })) yield return null;
    }
}
