/*
 * Gives the value tweener its add, subtract and scale for each value type. ValueTweener takes one
 * of these structs as its TOps type argument and calls the static members through it, so no
 * instance is needed. Each struct forwards to the operators of its type, and Tweens.To pairs the
 * two.
 */
using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>Arithmetic a value tweener needs of its value type; static so the JIT specialises each tweener.</summary>
internal interface IValueOps<T>
{
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    /// <summary>
    /// The factor is not limited to 0..1: incremental loops add the loop index to the eased time,
    /// so the third loop at half way passes 2.5. An implementation must not clamp it.
    /// </summary>
    static abstract T Scale(T a, float f);
}

internal struct FloatOps : IValueOps<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, float f) => a * f;
}

internal struct Vector2Ops : IValueOps<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float f) => a * f;
}

internal struct Vector3Ops : IValueOps<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float f) => a * f;
}

internal struct Vector4Ops : IValueOps<Vector4>
{
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 Sub(Vector4 a, Vector4 b) => a - b;
    public static Vector4 Scale(Vector4 a, float f) => a * f;
}

internal struct ColorOps : IValueOps<Color>
{
    public static Color Add(Color a, Color b) => a + b;
    public static Color Sub(Color a, Color b) => a - b;
    public static Color Scale(Color a, float f) => a * f;
}
