using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>Gives the camera on its object a culling distance per layer (32, in metres; 0 leaves a layer to the far clip plane).</summary>
public class CameraCullByDistanceWithLayer : Behaviour
{
    public const int LayerCount = 32;

    /// <summary>The layers' names, for reading the table.</summary>
    public string[] layerName = new string[LayerCount];

    public float[] cullDistance = new float[LayerCount];

    protected override void Start()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
        {
            Debug.LogError($"CameraCullByDistanceWithLayer on '{name}' needs a Camera on the same object", this);
            return;
        }
        var distances = new float[LayerCount];
        Array.Copy(cullDistance, distances, Math.Min(LayerCount, cullDistance.Length));
        camera.layerCullDistances = distances;
    }

    /// <summary>Every distance becomes the camera's far clip plane.</summary>
    public void DefaultData()
    {
        float far = FarPlane();
        EnsureTable();
        for (int i = 0; i < LayerCount; i++) cullDistance[i] = far;
    }

    /// <summary>Every distance not above 0 becomes the camera's far clip plane.</summary>
    public void FreashData()
    {
        float far = FarPlane();
        EnsureTable();
        for (int i = 0; i < LayerCount; i++)
            if (cullDistance[i] <= 0f) cullDistance[i] = far;
    }

    private float FarPlane() => GetComponent<Camera>()?.farClipPlane ?? 0f;

    private void EnsureTable()
    {
        if (cullDistance.Length < LayerCount) Array.Resize(ref cullDistance, LayerCount);
    }
}
