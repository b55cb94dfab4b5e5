using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// One value per host: the game's process-wide objects live here rather than in static fields, because
/// tests run many hosts side by side on different threads.
/// </summary>
internal sealed class HostScoped<T> where T : class
{
    public T? Value { get; set; }

    public static HostScoped<T> Current => GameHost.Current.State<HostScoped<T>>();
}
