using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>
/// Turns the camera on its object into an orthographic one showing the world rectangle from (0, 0) to
/// (<see cref="targetWidth"/>, <see cref="targetHeight"/>), one world unit per target pixel.
/// </summary>
public class OrthoCameraSetter : Behaviour
{
    public Camera? camera;
    public int targetWidth = 1024;
    public int targetHeight = 768;

    private static Vector2 screenSize_;

    /// <summary>The target size of the last setter that ran.</summary>
    public static Vector2 screenSize => screenSize_;

    protected override void Start()
    {
        screenSize_ = new Vector2(targetWidth, targetHeight);
        camera = GetComponent<Camera>();
        if (camera is null)
        {
            Debug.LogError($"OrthoCameraSetter on '{name}' needs a Camera on the same object", this);
            return;
        }
        camera.orthographic = true;
        camera.farClipPlane = 10000f;
        camera.orthographicSize = targetHeight / 2f;
        transform.position = new Vector3(targetWidth / 2f, targetHeight / 2f, -1500f);
    }
}
