/*
 * Measures a PrefsStore taking 1,000 changed values followed by one Flush, and a Flush with
 * nothing pending. Setup formats the keys and strings beforehand, so the timed loop does no
 * formatting of its own, and opens the store in a fresh temp folder. Cleanup disposes the store
 * before it deletes that folder.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private const int Writes = 1_000;

    private readonly string[] _intKeys = new string[Writes / 2];
    private readonly string[] _stringKeys = new string[Writes / 2];
    private readonly string[] _strings = new string[Writes / 2];
    private string _folder = "";
    private PrefsStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _intKeys.Length; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            _intKeys[i] = "int." + n;
            _stringKeys[i] = "string." + n;
            _strings[i] = "value " + n;
        }

        _folder = Path.Combine(Path.GetTempPath(), "kerbside-prefs-bench-" + Guid.NewGuid().ToString("N"));
        // A problem the store reports is raised as an exception rather than passing unnoticed.
        _store = new PrefsStore(_folder, problem => throw new InvalidOperationException(problem));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "1,000 SetInt/SetString then one Flush")]
    public void WriteThousandAndFlush()
    {
        // A new int each round so no write is skipped as unchanged.
        var round = ++_round;
        for (var i = 0; i < _intKeys.Length; i++)
        {
            _store.SetInt(_intKeys[i], round + i);
            // Alternates two prebuilt strings: string.3 gets "int.3" in round 1 and "value 3" in
            // round 2.
            _store.SetString(_stringKeys[i], (round & 1) == 0 ? _strings[i] : _intKeys[i]);
        }

        _store.Flush();
    }

    [Benchmark(Description = "Flush with nothing pending")]
    public void IdleFlush() => _store.Flush();
}
