/*
 * Runs the built game as a child dotnet process in an environment prepared for the test. Start
 * launches it and returns a Running, which collects both output streams through callbacks; Run is
 * Start followed by Finish. Callbacks and readers share one lock on the Running object, and that
 * lock also wakes WaitForError. Whoever calls Start owns the Running and must dispose it, which
 * ends a game that is still going.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Kerbside.Desktop.Tests;

/// <summary>Runs the built game with arguments and collects its exit code and output.</summary>
internal static class GameProcess
{
    /// <summary>
    /// Single throws if the assembly carries no GamePath entry, or more than one.
    /// </summary>
    private static string GamePath => typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GamePath").Value!;

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>A null display runs the game with no DISPLAY at all.</summary>
    public static Result Run(string? display, string dataDir, params string[] args)
    {
        using Running game = Start(display, dataDir, args);
        return game.Finish();
    }

    /// <summary>As <see cref="Run(string?, string, string[])"/>, with more of the environment set (a null value removes the variable).</summary>
    public static Result Run(string? display, string dataDir, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using Running game = Start(display, dataDir, args, environment);
        return game.Finish();
    }

    /// <summary>Starts the game and leaves it running; its output is collected as it comes.</summary>
    public static Running Start(string? display, string dataDir, params string[] args) => Start(display, dataDir, args, null);

    private static Running Start(string? display, string dataDir, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The path has to come first: dotnet takes it as the program and passes what follows to
        // the game.
        start.ArgumentList.Add(GamePath);
        foreach (string a in args) start.ArgumentList.Add(a);
        // The child inherits the test run's environment, so the display variables are removed
        // before the chosen one is set.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.Environment["KERBSIDE_DATA_DIR"] = dataDir;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(dataDir, "state");
        // Applied last, so the caller's entries can replace or remove the values set above.
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        // The joined arguments serve only the timeout message; the process got them one by one, so
        // spaces inside an argument are kept.
        return new Running(Process.Start(start)!, string.Join(' ', args));
    }

    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string _command;
        private readonly StringBuilder _output = new();
        private readonly StringBuilder _errors = new();
        /// <summary>
        /// Completed when the matching stream reports its end.
        /// </summary>
        private readonly TaskCompletionSource _outputDone = new(), _errorsDone = new();

        internal Running(Process process, string command)
        {
            _process = process;
            _command = command;
            // Handlers are attached before reading begins, so no early line is lost.
            process.OutputDataReceived += (_, e) => Append(_output, e.Data, _outputDone);
            process.ErrorDataReceived += (_, e) => Append(_errors, e.Data, _errorsDone);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        private void Append(StringBuilder to, string? line, TaskCompletionSource done)
        {
            // The two streams may call back on different threads, and readers use the same lock.
            lock (this)
            {
                // A null line is how Process reports the end of a redirected stream.
                if (line is null) done.TrySetResult();
                else to.Append(line).Append('\n');
                // Pulsed at the end of a stream too, so a waiter gives up at once instead of
                // sitting out its timeout.
                Monitor.PulseAll(this);
            }
        }

        public string Errors
        {
            get { lock (this) return _errors.ToString(); }
        }

        /// <summary>Waits until the game writes a line with that text to its error output; false when it ends or the time runs out first.</summary>
        public bool WaitForError(string text, TimeSpan timeout)
        {
            // A fixed deadline, so lines without the text don't extend the wait: with a one minute
            // limit, a wake after 10 s leaves 50 s.
            DateTime until = DateTime.UtcNow + timeout;
            lock (this)
            {
                while (true)
                {
                    // Searches everything collected so far, before checking for the end, so text
                    // written before the call or in the last line still counts.
                    if (_errors.ToString().Contains(text, StringComparison.Ordinal)) return true;
                    TimeSpan left = until - DateTime.UtcNow;
                    if (_errorsDone.Task.IsCompleted || left <= TimeSpan.Zero) return false;
                    // Wait releases the lock while it sleeps; otherwise Append could never add the
                    // line being waited for.
                    Monitor.Wait(this, left);
                }
            }
        }

        /// <summary>Waits for the game to end by itself.</summary>
        public Result Finish()
        {
            if (!_process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("The game did not exit: " + _command);
            }
            // WaitForExit with a timeout can return before the last lines are delivered, so both
            // end marks are awaited before the text is read.
            Task.WaitAll(_outputDone.Task, _errorsDone.Task);
            lock (this) return new Result(_process.ExitCode, _output.ToString(), _errors.ToString());
        }

        public void Dispose()
        {
            // Reached with the game still running when, for example, an assertion fails before
            // Finish.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
