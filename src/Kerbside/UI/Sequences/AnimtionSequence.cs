using System.Collections;
using Kerbside.Platform;

namespace Korv.UI;

/// <summary>
/// A choreography of UI items: rows run one after the other, the items of a row together. Showing runs the rows
/// first to last, hiding last to first, so a panel folds away in the reverse order it unfolded. A second run
/// started while one runs goes on beside it.
/// </summary>
public sealed class AnimtionSequence : Behaviour
{
    public bool isInProcess;
    public List<AnimSequenceItems> animSequenceItem = new();

    public void Show(Action? callBack = null) => Run(animSequenceItem, show: true, callBack);

    public void Hide(Action? callBack = null)
    {
        var rows = new List<AnimSequenceItems>(animSequenceItem);
        rows.Reverse();
        Run(rows, show: false, callBack);
    }

    public void Over() => isInProcess = false;

    public void TestHide() => Hide();

    /// <summary>Editor test hook: marks a run and starts an empty one, showing nothing.</summary>
    public void TestShow()
    {
        isInProcess = true;
        new ParallelTasks().StartAsRoutine(this);
    }

    private void Run(List<AnimSequenceItems> rows, bool show, Action? callBack)
    {
        isInProcess = true;
        var serial = new SerialTasks();
        foreach (AnimSequenceItems row in rows)
        {
            List<AnimSequenceItem> items = row.animSequenceItem.FindAll(i => i);
            if (items.Count == 0) continue;
            if (items.Count == 1)
            {
                serial.Add(Routine(items[0], show));
                continue;
            }
            var parallel = new ParallelTasks();
            foreach (AnimSequenceItem item in items) parallel.Add(Routine(item, show));
            serial.Add(parallel);
        }
        serial.StartAsRoutine(this);
        serial.OnComplete(Over);
        if (callBack is not null) serial.OnComplete(callBack);
    }

    private static IEnumerator Routine(AnimSequenceItem item, bool show) => show ? item.Show() : item.Hide();
}
