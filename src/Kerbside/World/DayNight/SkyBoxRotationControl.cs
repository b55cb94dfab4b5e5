using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Turns the sky slowly (degrees per second of game time); a sky it stops turning gets its own rotation back.</summary>
public sealed class SkyBoxRotationControl : Behaviour
{
    public const string RotationProperty = "_Rotation";

    public bool detectRenderSettingSkybox;
    public float speed = 0.5f;
    public Material? skybox;

    /// <summary>The turned material's rotation before it was first turned; -1 until read.</summary>
    public float oldValue = -1f;
    public float currentValue;

    protected override void Update()
    {
        if (detectRenderSettingSkybox) ChangeSkyBox(RenderSettings.skybox);
        UpdateSkypboxRotation();
    }

    public void ChangeSkyBox(Material? targetSkyBox)
    {
        if (ReferenceEquals(targetSkyBox, skybox)) return;
        skybox?.SetFloat(RotationProperty, oldValue);
        oldValue = -1f;
        skybox = targetSkyBox;
    }

    public void UpdateSkypboxRotation()
    {
        if (skybox is null) return;
        if (oldValue < 0f)
        {
            oldValue = skybox.GetFloat(RotationProperty);
            currentValue = oldValue;
        }
        float next = (currentValue + speed * Time.deltaTime) % 360f;
        if (next < 0f) next += 360f;
        currentValue = next;
        skybox.SetFloat(RotationProperty, next);
    }

    protected override void OnDestroy() => skybox?.SetFloat(RotationProperty, oldValue);
}
