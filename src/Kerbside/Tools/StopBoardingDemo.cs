using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>
/// Plays a level's first boarding stop for the stop test scenes: once the bus has settled it is put a few
/// metres short of the bay, the stop takes it in as it would the player's, and the door button is pressed
/// for the player when the stop waits for it.
/// </summary>
public sealed class StopBoardingDemo : Behaviour
{
    public EasyPrefabNode? level;

    public Rigidbody? bus;

    /// <summary>Seconds the bus stands at the start before it is put at the stop.</summary>
    public float settleTime = 0.5f;

    /// <summary>The walk is skipped as it starts, for a scene that only wants everyone in their seats.</summary>
    public bool skipWalk;

    [NonSerialized] private GetOnBusNode? _stop;
    [NonSerialized] private float _time;
    [NonSerialized] private bool _put;
    [NonSerialized] private bool _skipped;

    protected override void Update()
    {
        _time += Time.deltaTime;
        if (level == null || bus == null || _time < settleTime) return;
        _stop ??= level.GetComponentInChildren<GetOnBusNode>();
        if (_stop == null) return;
        if (!_put)
        {
            _put = true;
            if (!_stop.isActive) _stop.MissionStart();
            Transform t = _stop.transform;
            bus.transform.SetPositionAndRotation(t.position - t.forward * 4f + Vector3.UnitY * 0.6f, t.rotation);
            bus.velocity = Vector3.Zero;
            bus.angularVelocity = Vector3.Zero;
        }
        if (_stop.info is { } info)
        {
            if (info.waitForDoorOpenNode == _stop)
            {
                info.waitForDoorOpenNode = null;
                _stop.OnBusButtonClicked();
            }
            if (skipWalk && !_skipped && info.checkFinishActionFlag)
            {
                _skipped = true;
                info.SkipWalk();
            }
        }
    }
}
