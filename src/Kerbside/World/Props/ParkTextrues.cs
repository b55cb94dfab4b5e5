using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Scrolls its material's texture along x at <see cref="speed"/> per second (a moving arrow band on a parking mark).</summary>
public sealed class ParkTextrues : Behaviour
{
    public Vector2 vec;
    public float speed = 1f;
    public Color color = Color.white;

    private Material? mat;

    protected override void Start()
    {
        mat = GetComponent<Renderer>()?.material;
        mat?.SetColor(Material.TintProperty, color);
    }

    protected override void Update()
    {
        vec.X += speed * Time.deltaTime;
        if (mat is not null) mat.mainTextureOffset = vec;
        if (vec.X > 1f) vec.X = 0f;
    }
}
