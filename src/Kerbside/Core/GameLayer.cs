namespace Kerbside.Core;

/// <summary>One named layer of the game; it stands for its number wherever a layer number is expected.</summary>
public readonly record struct GameLayer(string Name, int Layer)
{
    public static implicit operator int(GameLayer layer) => layer.Layer;

    public int ToInt32() => Layer;
}
