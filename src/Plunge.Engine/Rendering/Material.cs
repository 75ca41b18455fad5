/*
 * Holds a surface's shader choice, draw settings and two tables of colours and textures keyed by
 * case-sensitive property name. The Color and MainTexture properties go through the same getters
 * and setters as named access, so both routes see the same entries. Those setters raise Version,
 * which lets a reader notice a change by comparing numbers.
 */
namespace Plunge.Engine;

/// <summary>
/// Surface description shared by reference: changing a material changes every renderer that uses it at once.
/// Colours and textures are addressed by property name.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string SpecColorProperty = "_SpecColor";
    public const string TextureProperty = "_Texture";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        Shader = shader;
        _colors[ColorProperty] = color ?? Color.White;
        _colors[SpecColorProperty] = new Color(0.25f, 0.25f, 0.25f, 1);
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Specular exponent of lit materials.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>Draw order within a pass; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>
    /// Counts colour and texture writes only; changing Name, Shader, Shininess or RenderQueue
    /// leaves it as it was.
    /// </summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(TextureProperty);
        set => SetTexture(TextureProperty, value);
    }

    /// <summary>
    /// An unset name reads as white, so the result alone cannot tell it from a stored white.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color value)
    {
        // Writing an equal colour leaves Version alone, but the first write of a name counts even
        // if it is white.
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        // Unlike SetColor, this raises Version even when the same texture is set again.
        _textures[name] = value;
        Version++;
    }

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader) { Shininess = Shininess, RenderQueue = RenderQueue };
        // Writing straight to the tables keeps the copy's Version at 0. Later colour edits stay
        // separate, but both materials refer to the same Texture objects.
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var (k, v) in _textures) copy._textures[k] = v;
        return copy;
    }
}
