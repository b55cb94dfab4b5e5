/*
 * Exercises two camera helpers on the follow-camera fixture: one turns a camera placed in the
 * scene into an offset for the follow rig, the other slides the main camera to a stored local
 * position. Each test builds its object by hand, steps the fixture's host so the component runs,
 * then calls the component's own method and checks what it wrote.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class CameraAuthoringAidTests : IDisposable
{
    private readonly FollowCameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_placed_camera_goes_dark_in_play_and_hands_its_place_to_the_current_view()
    {
        var placed = new GameObject("ViewSpot");
        placed.transform.SetParent(_f.Bus.transform, false);
        placed.transform.localPosition = new Vector3(2f, 3f, -6f);
        Camera own = placed.AddComponent<Camera>();
        SetSmoothFollowCameraPosition aid = placed.AddComponent<SetSmoothFollowCameraPosition>();
        // Cleared first, so the later check proves that SetFollowCamera itself assigned the bus.
        _f.Rig.target = null;

        _f.Host.Step();
        Assert.False(own.enabled);
        Assert.Same(own, aid.currentCamera);
        Assert.Same(_f.Rig, aid.targetFollowCamera);

        aid.SetFollowCamera();
        Assert.Same(_f.Bus.transform, _f.Rig.target);
        Vector3 offset = _f.Rig.nowFollowData!.positionOffset;
        Assert.True(Vector3.Distance(_f.Rig.transform.InverseTransformPoint(placed.transform.position), offset) < 1e-3f, $"offset {offset}");
    }

    [Fact]
    public void Showing_a_car_moves_the_main_camera_to_its_stored_place_over_half_a_second()
    {
        var show = new GameObject("Showroom");
        // Kept inactive until targetPosition is set, because activation starts the move.
        show.SetActive(false);
        ShowCarCameraInfo info = show.AddComponent<ShowCarCameraInfo>();
        info.targetPosition = new Vector3(0f, 1f, 2f);
        Transform main = Camera.main!.transform;

        show.SetActive(true);
        _f.Host.RunFor(0.25);
        Assert.True(main.localPosition.Z is > 0.2f and < 1.8f, $"halfway: {main.localPosition}");
        // 0.25 + 0.3 s passes the half second, so the position must match exactly.
        _f.Host.RunFor(0.3);
        Assert.Equal(info.targetPosition, main.localPosition);

        main.localPosition = new Vector3(0f, 0f, 5f);
        info.ReadTargetCamera();
        Assert.Equal(new Vector3(0f, 0f, 5f), info.targetPosition);
    }
}
