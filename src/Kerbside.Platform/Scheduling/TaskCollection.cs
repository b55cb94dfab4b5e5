using System.Collections;

namespace Kerbside.Platform;

/// <summary>
/// Routines run together as one: a <see cref="SerialTasks"/> runs its tasks one after the other, a
/// <see cref="ParallelTasks"/> runs them side by side and ends when the last one ends. A collection may hold
/// collections. It is started as a routine of a component (and stops with it); when it ends it calls its
/// completion handlers in the order they were added. An empty collection ends on its first step.
/// </summary>
public abstract class TaskCollection
{
    private readonly List<Action> _completed = new();

    // Routines (IEnumerator) and nested collections, in the order added.
    private protected readonly List<object> Tasks = new();

    /// <summary>True once every task has ended.</summary>
    public bool IsDone { get; private set; }

    public int Count => Tasks.Count;

    public TaskCollection Add(IEnumerator task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Tasks.Add(task);
        return this;
    }

    public TaskCollection Add(TaskCollection tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        Tasks.Add(tasks);
        return this;
    }

    /// <summary>Runs as a routine of <paramref name="owner"/>: advanced by the frame's routines, stopped with it.</summary>
    public Coroutine? StartAsRoutine(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.StartCoroutine(Run(owner));
    }

    /// <summary>Adds a completion handler; one added once the collection has ended runs at once.</summary>
    public TaskCollection OnComplete(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsDone) handler();
        else _completed.Add(handler);
        return this;
    }

    /// <summary>The collection as one routine of <paramref name="owner"/>.</summary>
    public IEnumerator Run(Behaviour owner)
    {
        IEnumerator body = RunTasks(owner);
        while (body.MoveNext()) yield return body.Current;
        IsDone = true;
        foreach (Action handler in _completed.ToArray()) handler();
        _completed.Clear();
    }

    private protected abstract IEnumerator RunTasks(Behaviour owner);

    private protected static IEnumerator Routine(object task, Behaviour owner) =>
        task is TaskCollection c ? c.Run(owner) : (IEnumerator)task;
}
