namespace Kerbside.Platform.Tweening;

/// <summary>A material: colours by shader property name ("_Color" is the main colour).</summary>
public interface ITweenMaterialTarget
{
    Color GetColor(string property);

    void SetColor(string property, Color value);
}
