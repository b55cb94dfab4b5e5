using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Extra braking above a speed: while the controller brakes faster than <see cref="minApplyBrakeSpeed"/>
/// m/s the body loses <see cref="additionBrakeSpeed"/> × <see cref="inAdditionBrakeInputPercent"/> m/s
/// per second. Both are template values; at 0 it changes nothing.
/// </summary>
public sealed class VehicleAdditionBrake : Behaviour
{
    public CarController? targetCar;
    public float minApplyBrakeSpeed = 20f;
    public float additionBrakeSpeed;
    public float inAdditionBrakeInputPercent;
    public float currentSpeed;
    public bool inAdditionBrake;

    // What the editor's reset would fill in: the controller beside it.
    protected override void Awake()
    {
        if (targetCar == null) targetCar = GetComponent<CarController>();
    }

    protected override void Update()
    {
        inAdditionBrake = false;
        Rigidbody? body = targetCar != null ? targetCar.rigid : null;
        if (body == null) return;
        currentSpeed = body.velocity.Length();
        if (!targetCar!.isBraking || currentSpeed <= minApplyBrakeSpeed) return;
        inAdditionBrake = true;
        body.velocity = System.Numerics.Vector3.Normalize(body.velocity) * (currentSpeed - Time.deltaTime * additionBrakeSpeed * inAdditionBrakeInputPercent);
    }
}
