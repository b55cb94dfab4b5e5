namespace Kerbside.Platform;

/// <summary>
/// A picture a camera draws into instead of the screen. The backend keeps the GPU copy; call
/// <c>ReadPixels</c> (through the backend) to get it back as a texture.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size (got {width} x {height})");
        this.width = width;
        this.height = height;
        this.depth = depth;
        name = "RenderTexture";
    }

    public int width { get; }

    public int height { get; }

    public int depth { get; }

    /// <summary>The last picture read back by the backend (after the camera drew); null headless.</summary>
    public Texture2D? lastReadback { get; internal set; }

    /// <summary>When set, the backend copies the drawn picture into <see cref="lastReadback"/> after each frame.</summary>
    public bool readBackEachFrame { get; set; }

    public void Release() => Destroy(this);
}
