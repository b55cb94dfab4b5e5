namespace Kerbside.Platform.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast = 0,

    /// <summary>Euler angles run from the start angles to the end angles as written, full turns kept.</summary>
    FastBeyond360 = 1,

    /// <summary>The end angles are added around the world axes, full turns kept.</summary>
    WorldAxisAdd = 2,

    /// <summary>The end angles are added around the object's own axes, full turns kept.</summary>
    LocalAxisAdd = 3,
}
