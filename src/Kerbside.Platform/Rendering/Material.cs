/*
 * Stores a surface's shader kind and its colours, textures and floats in three dictionaries keyed
 * by case-sensitive property name. Properties such as color and mainTexture are shortcuts into
 * those dictionaries, so both routes see the same value. Getters answer a missing name with a
 * fallback instead of throwing. Transparency and the render queue are worked out on each read from
 * the shader kind and whatever was set.
 */
namespace Kerbside.Platform;

/// <summary>
/// How a surface looks: a shader kind and named properties ("_Color", "_MainTex", "_EmissionColor",
/// "_TintColor", floats such as "_Glossiness"). Transparent materials draw after the opaque ones,
/// back to front, without writing depth.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";
    public const string TintProperty = "_TintColor";

    /// <summary>
    /// Names HasProperty accepts even when nothing is stored, so a fresh material has "_MainTex"
    /// and "_Cutoff" while their getters return null and 0.
    /// </summary>
    private static readonly string[] s_known = [ColorProperty, MainTexProperty, EmissionProperty, TintProperty, "_Glossiness", "_Cutoff"];

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(ShaderKind shader = ShaderKind.Lit)
    {
        name = "Material";
        this.shader = shader;
        // Stored up front so that EffectiveColor starts as white times white; a missing name would
        // read as Color.clear.
        _colors[ColorProperty] = Color.white;
        _colors[EmissionProperty] = Color.black;
        _colors[TintProperty] = Color.white;
    }

    /// <summary>By shader name: names with "Unlit", "Sprite" or "UI" are unlit, "Additive" adds, "Transparent" or "Fade" blend.</summary>
    public Material(string shaderName) : this(KindOf(shaderName))
    {
        shaderNameValue = shaderName;
        transparent = shaderName.Contains("Transparent", StringComparison.OrdinalIgnoreCase)
            || shaderName.Contains("Fade", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Does not chain to the default constructor: the starting colours arrive with the source's
    /// entries. The copy has its own dictionaries, so setting a property on it leaves the source
    /// alone, but both refer to the same textures.
    /// </summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        shader = source.shader;
        shaderNameValue = source.shaderNameValue;
        // Copies the raw flag and not the property, so a copy of an additive material does not
        // stay transparent for that reason alone once its shader is changed.
        _transparent = source._transparent;
        renderQueueOverride = source.renderQueueOverride;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    /// <summary>
    /// Null when built from a ShaderKind, and shaderName then follows the enum. A name given at
    /// construction stays even if shader is changed later.
    /// </summary>
    private readonly string? shaderNameValue;

    public ShaderKind shader { get; set; }

    public string shaderName => shaderNameValue ?? shader.ToString();

    private bool _transparent;

    /// <summary>Blended over what is behind; additive materials always are.</summary>
    public bool transparent
    {
        get => _transparent || shader == ShaderKind.Additive;
        set => _transparent = value;
    }

    private int? renderQueueOverride;

    /// <summary>2000 opaque, 3000 transparent, unless set.</summary>
    public int renderQueue
    {
        // Until set, this follows the current state: switching shader from Lit to Additive moves
        // it from 2000 to 3000 with no further call.
        get => renderQueueOverride ?? (transparent ? 3000 : 2000);
        set => renderQueueOverride = value;
    }

    public System.Numerics.Vector2 mainTextureScale { get; set; } = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 mainTextureOffset { get; set; }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Color emissionColor
    {
        get => GetColor(EmissionProperty);
        set => SetColor(EmissionProperty, value);
    }

    public Color tint
    {
        get => GetColor(TintProperty);
        set => SetColor(TintProperty, value);
    }

    public bool HasProperty(string property) =>
        _colors.ContainsKey(property) || _textures.ContainsKey(property) || _floats.ContainsKey(property) || s_known.Contains(property);

    /// <summary>Whether a colour was set under that name (or is one every material has).</summary>
    public bool HasColor(string property) => _colors.ContainsKey(property);

    /// <summary>
    /// True only for stored floats: an untouched "_Glossiness" gives true from HasProperty but
    /// false here.
    /// </summary>
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public Color GetColor(string property) => _colors.TryGetValue(property, out Color c) ? c : Color.clear;

    public void SetColor(string property, Color value) => _colors[property] = value;

    /// <summary>
    /// Null covers both a name never set and one set to null.
    /// </summary>
    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out Texture2D? t) ? t : null;

    public void SetTexture(string property, Texture2D? value) => _textures[property] = value;

    public float GetFloat(string property) => _floats.TryGetValue(property, out float f) ? f : 0f;

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>Colour times tint: what the shader multiplies the texture by.</summary>
    internal Color EffectiveColor => GetColor(ColorProperty) * GetColor(TintProperty);

    /// <summary>
    /// The first match wins, so "Sprite Additive" is Additive. "UI" counts only at the start of the
    /// name: "UI/Default" is Unlit, while "Fluid" stays Lit.
    /// </summary>
    private static ShaderKind KindOf(string shaderName) =>
        shaderName.Contains("Additive", StringComparison.OrdinalIgnoreCase) ? ShaderKind.Additive
        : shaderName.Contains("Unlit", StringComparison.OrdinalIgnoreCase) || shaderName.Contains("Sprite", StringComparison.OrdinalIgnoreCase)
          || shaderName.StartsWith("UI", StringComparison.OrdinalIgnoreCase) ? ShaderKind.Unlit
        : ShaderKind.Lit;

    protected internal override EngineObject CloneAsset() => new Material(this);
}
