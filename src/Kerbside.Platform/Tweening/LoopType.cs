namespace Kerbside.Platform.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Odd loops play backwards.</summary>
    Yoyo = 1,

    /// <summary>Each loop continues from where the last one ended, adding the change again.</summary>
    Incremental = 2,
}
