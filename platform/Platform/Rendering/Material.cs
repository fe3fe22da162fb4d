using System.Numerics;

namespace Starlane.Platform;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>How a surface is drawn: colour, glow, blending and named parameters.</summary>
public sealed class Material
{
    public const string AdditiveParticles = "Mobile/Particles/Additive";

    public string Name = "Material";
    /// <summary>Shader name; <see cref="AdditiveParticles"/> selects additive blending.</summary>
    public string Shader = "Standard";
    public Color Color = Color.White;
    /// <summary>Light the surface gives off regardless of lighting; feeds the bloom.</summary>
    public Color Emission = Color.Black;
    public BlendMode Blend = BlendMode.Opaque;
    /// <summary>Ignore lighting (HUD-like or glowing surfaces).</summary>
    public bool Unlit;

    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Vector4[]> _vectorArrays = new();

    public Material() { }
    public Material(string shader) { Shader = shader; if (shader == AdditiveParticles) { Blend = BlendMode.Additive; Unlit = true; } }
    public Material(Material source)
    {
        Name = source.Name; Shader = source.Shader; Color = source.Color; Emission = source.Emission; Blend = source.Blend; Unlit = source.Unlit;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectorArrays) _vectorArrays[kv.Key] = (Vector4[])kv.Value.Clone();
    }

    public static Material Additive(Color color) => new(AdditiveParticles) { Color = color };

    /// <summary>Adds light to what lies behind (glows, flames, beams) rather than covering it.</summary>
    public bool IsAdditive => Blend == BlendMode.Additive || Shader == AdditiveParticles;

    /// <summary>"_Color" and "_TintColor" set the main colour, "_EmissionColor" the glow; other names are kept for custom use.</summary>
    public void SetColor(string name, Color c)
    {
        switch (name)
        {
            case "_Color": case "_TintColor": Color = c; break;
            case "_EmissionColor": Emission = c; break;
            default: _colors[name] = c; break;
        }
    }
    public Color GetColor(string name) => name switch
    {
        "_Color" or "_TintColor" => Color,
        "_EmissionColor" => Emission,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.White,
    };
    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetVectorArray(string name, Vector4[] values) => _vectorArrays[name] = values;
    public Vector4[]? GetVectorArray(string name) => _vectorArrays.TryGetValue(name, out var v) ? v : null;
    public bool HasProperty(string name) => name is "_Color" or "_TintColor" or "_EmissionColor" || _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectorArrays.ContainsKey(name);
}
