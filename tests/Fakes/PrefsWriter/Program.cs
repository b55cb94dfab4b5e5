/*
 * Commits numbered pairs to a PrefsStore one at a time and reports each on stdout only after a
 * flush leaves nothing pending, so a parent that kills the process can tell which commits must be
 * found in the folder. Exit codes are 0 when all commits are done, 1 for writes still pending, 2
 * for wrong arguments and 3 when stdin ends.
 */
using System.Globalization;
using Kerbside.Platform;

namespace PrefsWriter;

internal static class Program
{
    // Bounds an orphaned writer if its parent dies without killing it.
    private const int MaxCommits = 200_000;

    /// <summary>
    /// The value depends on i alone, so a reader can recompute what commit i stored.
    /// </summary>
    internal static string StringValue(int i) => "value-" + i.ToString(CultureInfo.InvariantCulture) + new string('x', 100);

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsWriter <data folder>");
            return 2;
        }

        // The parent holds stdin open; end of input means it is gone.
        var watcher = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        })
        { IsBackground = true };
        watcher.Start();

        var store = new PrefsStore(args[0], problem => Console.Error.WriteLine(problem));
        for (var i = 0; i < MaxCommits; i++)
        {
            store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
            store.SetString("s" + i.ToString(CultureInfo.InvariantCulture), StringValue(i));
            store.Flush();
            if (store.HasPendingWrites)
            {
                return 1;
            }

            Console.Out.WriteLine("committed " + i.ToString(CultureInfo.InvariantCulture));
            // Pushes the line out now, before the next commit starts.
            Console.Out.Flush();
        }

        store.Dispose();
        return 0;
    }
}
