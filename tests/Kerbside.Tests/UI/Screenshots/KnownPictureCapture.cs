using Kerbside.Platform;

namespace Kerbside.Tests.UI.Screenshots;

/// <summary>A capture device that answers a known picture: the screen's size, one colour, a white pixel in the top-left corner.</summary>
public sealed class KnownPictureCapture(GameHost host, Color fill) : IScreenCaptureDevice, ICameraCaptureDevice
{
    public int Reads { get; private set; }

    public int CameraRenders { get; private set; }

    /// <summary>When set, reading the screen fails as a lost device would.</summary>
    public bool Fail { get; set; }

    public Texture2D? ReadScreen()
    {
        if (Fail) throw new InvalidOperationException("the screen could not be read");
        Reads++;
        return Picture((int)host.Input.screenSize.X, (int)host.Input.screenSize.Y);
    }

    public Texture2D? RenderCameras(IReadOnlyList<Camera> cameras, RenderTexture target)
    {
        CameraRenders++;
        Assert.All(cameras, c => Assert.Same(target, c.targetTexture));
        return Picture(target.width, target.height);
    }

    private Texture2D Picture(int w, int h)
    {
        var tex = new Texture2D(w, h);
        tex.Fill(fill);
        tex.SetPixel(0, h - 1, Color.white);
        tex.Apply();
        return tex;
    }

    /// <summary>Puts a device with that picture in place of the host's read-back.</summary>
    public static KnownPictureCapture Install(GameHost host, Color fill)
    {
        var device = new KnownPictureCapture(host, fill);
        host.GetSystem<ScreenCaptureSystem>().Device = device;
        return device;
    }
}
