using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>Flies its camera round a centre, high up and looking in towards it (the city's fly-over).</summary>
public sealed class FlyoverCamera : Behaviour
{
    public Vector3 center;
    public float radius = 200f;
    public float height = 110f;

    /// <summary>Degrees per second round the centre.</summary>
    public float speed = 6f;

    public float startAngle = 210f;

    protected override void LateUpdate() => Place(Time.time);

    public void Place(float seconds)
    {
        float a = (startAngle + speed * seconds) * MathF.PI / 180f;
        var eye = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.position = eye;
        transform.LookAt(center + new Vector3(0f, 5f, 0f));
    }
}
