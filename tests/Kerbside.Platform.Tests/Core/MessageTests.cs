/*
 * Checks calls made by method name, both immediate messages and delayed invocations. Receiver
 * components append to lists, which are often shared between components so that one list shows the
 * order of delivery. Messages arrive before the sending call returns, so those tests run no
 * frames; delayed calls depend on the host clock and need RunFrames. A name that matches no method
 * is checked through the host log.
 */
namespace Kerbside.Platform.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        [NonSerialized] public List<string> Calls = new();
        /// <summary>
        /// Ping and Score are private, so the lookup by name has to reach non-public methods as
        /// well.
        /// </summary>
        private void Ping() => Calls.Add($"{name}:Ping");
        private void Score(int points) => Calls.Add($"{name}:Score {points}");
        /// <summary>
        /// Writes a null argument as the word "null", so the case without data still leaves a
        /// visible entry.
        /// </summary>
        public void Note(object? data) => Calls.Add($"{name}:Note {data ?? "null"}");
    }

    private sealed class SecondReceiver : Behaviour
    {
        [NonSerialized] public List<string> Calls = new();
        /// <summary>
        /// Has the same method name as Receiver but writes "Ping2", so the list tells which
        /// component was called.
        /// </summary>
        public void Ping() => Calls.Add($"{name}:Ping2");
    }

    /// <summary>
    /// The second row passes 5 to methods without parameters: the argument is dropped and the calls
    /// still happen. A missing method logs an error only under RequireReceiver.
    /// </summary>
    public static TheoryData<string, object?, SendMessageOptions, string[], bool> SendCases => new()
    {
        // method, argument, options, calls expected on the object, error logged
        { "Ping", null, SendMessageOptions.RequireReceiver, ["a:Ping", "a:Ping2"], false },
        { "Ping", 5, SendMessageOptions.RequireReceiver, ["a:Ping", "a:Ping2"], false },
        { "Score", 7, SendMessageOptions.RequireReceiver, ["a:Score 7"], false },
        { "Note", "hi", SendMessageOptions.DontRequireReceiver, ["a:Note hi"], false },
        { "Note", null, SendMessageOptions.DontRequireReceiver, ["a:Note null"], false },
        { "Missing", null, SendMessageOptions.RequireReceiver, [], true },
        { "Missing", null, SendMessageOptions.DontRequireReceiver, [], false },
    };

    [Theory]
    [MemberData(nameof(SendCases))]
    public void SendMessage_calls_every_component_that_has_the_method(string method, object? arg, SendMessageOptions options, string[] expected, bool error)
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        var r1 = go.AddComponent<Receiver>();
        var r2 = go.AddComponent<SecondReceiver>();
        // Sharing one list records the order across both components, which follows the order they
        // were added.
        r2.Calls = r1.Calls;
        go.SendMessage(method, arg, options);
        Assert.Equal(expected, r1.Calls);
        Assert.Equal(error, t.Host.Log.Contains($"SendMessage {method} has no receiver!", LogType.Error));
    }

    [Fact]
    public void Disabled_components_receive_but_inactive_objects_do_not()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        r.enabled = false;
        go.SendMessage("Ping");
        Assert.Equal(["a:Ping"], r.Calls);
        go.SetActive(false);
        // The receiver is not required here because an inactive object is expected to take no
        // delivery.
        go.SendMessage("Ping", SendMessageOptions.DontRequireReceiver);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void Upwards_reaches_ancestors_and_broadcast_reaches_active_descendants()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent is not null) go.transform.SetParent(parent.transform);
            // Every object writes to the same list, so the assertions below check the order of
            // travel through the hierarchy.
            go.AddComponent<Receiver>().Calls = calls;
            return go;
        }
        GameObject root = Make("root", null);
        GameObject mid = Make("mid", root);
        GameObject leaf = Make("leaf", mid);
        GameObject off = Make("off", mid);
        off.SetActive(false);

        leaf.SendMessageUpwards("Ping");
        // The message begins with the sending object itself and then climbs to the root.
        Assert.Equal(["leaf:Ping", "mid:Ping", "root:Ping"], calls);
        calls.Clear();
        root.BroadcastMessage("Score", 3);
        // Parents come before children, and "off" is passed over because it is inactive.
        Assert.Equal(["root:Score 3", "mid:Score 3", "leaf:Score 3"], calls);
    }

    private sealed class Delayed : Behaviour
    {
        [NonSerialized] public List<double> Times = new();
        /// <summary>
        /// Rounding hides the floating-point error that builds up from adding frames of 0.1 s.
        /// </summary>
        private void Tick() => Times.Add(Math.Round(Time.timeAsDouble, 3));
    }

    [Fact]
    public void Delayed_calls_run_while_the_component_is_disabled_or_its_object_inactive()
    {
        using var t = new TestHost(frameTime: 0.1);
        var d = new GameObject("d").AddComponent<Delayed>();
        d.Invoke("Tick", 0.25f);
        d.InvokeRepeating("Tick", 0.5f, 0.5f);
        d.enabled = false;
        t.Host.RunFrames(4);
        d.gameObject.SetActive(false);
        t.Host.RunFrames(8);
        // A call runs on the first frame at or after its due time, so 0.25 runs at 0.3. The
        // repeating call runs at 0.5 and 1.0; the twelve frames end at 1.2, before 1.5.
        Assert.Equal([0.3, 0.5, 1.0], d.Times);
        Assert.True(d.IsInvoking("Tick"));
        d.CancelInvoke("Tick");
        // Without a name this asks about all pending calls; the single call has already run, so
        // cancelling Tick leaves none.
        Assert.False(d.IsInvoking());
        t.Host.RunFrames(10);
        Assert.Equal(3, d.Times.Count);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_logged_and_a_destroyed_owner_cancels_its_calls()
    {
        using var t = new TestHost(frameTime: 0.1);
        var d = new GameObject("d").AddComponent<Delayed>();
        d.Invoke("Nope", 0f);
        d.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.Host.RunFrames(2);
        Assert.True(t.Host.Log.Contains("Delayed.Nope couldn't be called", LogType.Error));
        EngineObject.Destroy(d.gameObject);
        t.Host.RunFrames(1);
        // Counted only after the frame that carries out the destruction, since Destroy does not
        // take effect at once.
        int count = d.Times.Count;
        t.Host.RunFrames(5);
        Assert.Equal(count, d.Times.Count);
    }
}
