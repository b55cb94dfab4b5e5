using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A tip that stops play until it is tapped, taps counting only after it has been up a second.</summary>
public sealed class Tip : Behaviour
{
    public bool readOver;

    protected override void Start()
    {
        TimeManager.scale = 0f;
        After(1f, () => readOver = true);
    }

    protected override void Update()
    {
        if (!readOver || !(Input.GetMouseButtonDown(0) || Input.touchCount > 0)) return;
        Destroy(gameObject);
        TimeManager.scale = 1f;
    }
}
