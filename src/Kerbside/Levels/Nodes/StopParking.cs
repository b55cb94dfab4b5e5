using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Levels;

/// <summary>
/// The automatic parking move the bus stops share: the player loses the wheel and the bus eases into the bay
/// from where it touched the slot's middle. The bus is kinematic while it is moved, so the physics never
/// pulls against the tween; it falls back to its own body as the move arrives.
/// </summary>
internal static class StopParking
{
    public const string LeftBusView = "LeftBus";

    public const float MoveSeconds = 2f;

    /// <summary>The move of the bus into <paramref name="stop"/>'s bay; its later steps go with the stop.</summary>
    public static void Run(Behaviour stop, GameObject? userCar, Transform? startPoint, Transform? endPoint1, GameObject? smoke, float turnSeconds, float brakeDelay, Action playBrake)
    {
        Debug.Log("carAnim is alreay run");
        CarParkGameRule? rules = CarParkGameRule.single;
        if (rules != null) rules.CarControl = false;
        if (userCar == null || endPoint1 == null) return;
        Transform bus = userCar.transform;
        if (userCar.GetComponent<CarController>() is { } car) car.canControl = false;
        Rigidbody? body = userCar.GetComponent<Rigidbody>();
        bool wasKinematic = body?.isKinematic ?? false;
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        float y = bus.position.Y;
        if (startPoint != null) startPoint.position = startPoint.position with { Y = y };
        endPoint1.position = endPoint1.position with { Y = y };
        rules?.followCamera?.ChangeCameraByName(LeftBusView, true);

        Vector3 arrivedAngles = (startPoint ?? endPoint1).eulerAngles;
        Vector3 turn = endPoint1.eulerAngles;
        bus.DOMove(endPoint1.position, MoveSeconds).SetEase(Ease.OutQuart).SetUpdate(false).OnComplete(() =>
        {
            if (smoke != null)
            {
                smoke.SetActive(true);
                if (smoke.GetComponent<ParticleSystem>() is { isPlaying: false } particles) particles.Play();
            }
            if (bus == null) return;
            bus.eulerAngles = arrivedAngles;
            if (body == null) return;
            body.isKinematic = wasKinematic;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        });
        stop.After(0.5f, () =>
        {
            if (bus != null) bus.DOLocalRotate(turn, turnSeconds).SetEase(Ease.InQuart).SetUpdate(false);
        });
        stop.After(brakeDelay + 1.5f, playBrake);
    }

    /// <summary>The bus's passenger component: on the object that touched the slot, else on the level's bus.</summary>
    public static BusRoadInfo? PassengersOf(GameObject? parked)
    {
        BusRoadInfo? info = parked != null ? parked.GetComponent<BusRoadInfo>() ?? parked.GetComponentInParent<BusRoadInfo>() : null;
        return info ?? CarParkGameRule.single?.busRoadInfo;
    }

    /// <summary>The door sounds of <paramref name="stop"/>: the closing one now, when closing, and the opening one a second later.</summary>
    public static void DoorSounds(Behaviour stop, bool closing)
    {
        if (closing) SoundSetting.PlaySound("door");
        stop.After(1f, () => SoundSetting.PlaySound("Door_Open"));
    }
}
