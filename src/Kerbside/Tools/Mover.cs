/*
 * Works out position and heading afresh each frame from the game time, so no error builds up;
 * phase, in radians, is the angle at time zero and sets objects on one circle apart.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>Drives its object round a circle (the render benchmark's traffic).</summary>
public sealed class Mover : Behaviour
{
    public Vector3 center;
    public float radius = 10f;
    public float speed = 0.5f;
    public float phase;

    protected override void Update()
    {
        float a = phase + Time.time * speed;
        transform.position = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        transform.rotation = Rotations.Euler(0f, -a * Mathf.Rad2Deg, 0f);
    }
}
