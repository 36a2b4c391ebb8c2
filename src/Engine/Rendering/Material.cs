using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// How a surface looks: a base colour ("_Color"), an emission colour ("_EmissionColor", added on top of the lit
/// colour, so a glowing part shows even in shade), a tint ("_TintColor", multiplied in; particle materials use it),
/// other named colours and numbers, and a render mode (solid, cut out, blended, additive). Renderers share
/// materials; <see cref="Renderer.material"/> gives an object its own copy before the first change.
/// </summary>
public sealed class Material : Object
{
    /// <summary>Property name of the base colour, <see cref="color"/>.</summary>
    public const string COLOR = "_Color";
    /// <summary>Property name of the emission colour, <see cref="emissionColor"/>.</summary>
    public const string EMISSION_COLOR = "_EmissionColor";
    /// <summary>Property name of the tint, <see cref="tintColor"/>.</summary>
    public const string TINT_COLOR = "_TintColor";
    /// <summary>The lit shader, the default.</summary>
    public const string STANDARD_SHADER = "Standard";
    /// <summary>The flat-colour shader: ignores the scene's light (any shader name starting with it does).</summary>
    public const string UNLIT_SHADER = "Unlit";
    /// <summary>
    /// The particle shader: flat colour × tint, ignores lighting (any shader name starting with it does).
    /// </summary>
    public const string PARTICLES_SHADER = "Particles";

    [SerializeField] private string _shader = STANDARD_SHADER;
    [SerializeField] private MaterialRenderMode _renderMode;
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private Color _emissionColor = Color.black;
    [SerializeField] private Color _tintColor = Color.white;
    [SerializeField] private List<NamedColor> _colors = new();
    [SerializeField] private List<NamedFloat> _floats = new();
    [SerializeField] private List<string> _keywords = new();
    [SerializeField] private int _renderQueue = -1;

    /// <summary>Below this alpha a <see cref="MaterialRenderMode.Cutout"/> surface is not drawn.</summary>
    public float alphaCutoff = 0.5f;

    /// <summary>A white, opaque, lit material (<see cref="STANDARD_SHADER"/>), named after its shader.</summary>
    public Material() : this(STANDARD_SHADER)
    {
    }

    /// <param name="shader">"Standard" (lit), "Unlit" (flat colour) or "Particles" (flat colour × tint, additive look).</param>
    public Material(string shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader;
    }

    /// <summary>A copy of <paramref name="source"/> with every property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The shading: "Standard" is lit by the scene's light; "Unlit" and "Particles…" ignore lighting.</summary>
    public string shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value), "A material needs a shader name.");
    }

    /// <summary>True when the scene's light and ambient colour shade this material.</summary>
    public bool isLit
    {
        get
        {
            // Asked once per draw: decided once per shader name (the loader sets the name without the setter).
            if (!ReferenceEquals(_litShader, _shader))
            {
                _litShader = _shader;
                _lit = !_shader.StartsWith(UNLIT_SHADER, StringComparison.Ordinal) && !_shader.StartsWith(PARTICLES_SHADER, StringComparison.Ordinal);
            }
            return _lit;
        }
    }

    [NonSerialized] private string? _litShader;
    [NonSerialized] private bool _lit;

    /// <summary>
    /// How the surface combines with what is behind it; also picks the default <see cref="renderQueue"/>.
    /// </summary>
    public MaterialRenderMode renderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>True for the blended and additive modes: drawn after the solid ones, back to front.</summary>
    public bool isTransparent => _renderMode >= MaterialRenderMode.Fade;

    /// <summary>Draw order: 2000 solid, 2450 cut out, 3000 blended, unless set.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _renderMode switch
        {
            MaterialRenderMode.Opaque => 2000,
            MaterialRenderMode.Cutout => 2450,
            _ => 3000,
        };
        set => _renderQueue = value;
    }

    /// <summary>The base colour, "_Color".</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The emission colour, "_EmissionColor" (black: no glow).</summary>
    public Color emissionColor
    {
        get => _emissionColor;
        set => _emissionColor = value;
    }

    /// <summary>The tint, "_TintColor" (white: no change).</summary>
    public Color tintColor
    {
        get => _tintColor;
        set => _tintColor = value;
    }

    /// <summary>The colour the renderer starts from: base colour × tint.</summary>
    internal Color drawColor => _color * _tintColor;

    // ----- named properties -----------------------------------------------------------------------

    /// <summary>
    /// Sets a colour property; "_Color", "_EmissionColor" and "_TintColor" are the same as the matching properties,
    /// any other name is stored (added the first time).
    /// </summary>
    public void SetColor(string propertyName, Color value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        switch (propertyName)
        {
            case COLOR: _color = value; return;
            case EMISSION_COLOR: _emissionColor = value; return;
            case TINT_COLOR: _tintColor = value; return;
        }
        int i = IndexOfColor(propertyName);
        if (i >= 0) _colors[i] = new NamedColor(propertyName, value);
        else _colors.Add(new NamedColor(propertyName, value));
    }

    /// <summary>The colour property's value; a property that was never set reads as black (white for the tint).</summary>
    public Color GetColor(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        switch (propertyName)
        {
            case COLOR: return _color;
            case EMISSION_COLOR: return _emissionColor;
            case TINT_COLOR: return _tintColor;
        }
        int i = IndexOfColor(propertyName);
        return i >= 0 ? _colors[i].value : Color.black;
    }

    /// <summary>
    /// Sets a number property; "_Cutoff" is <see cref="alphaCutoff"/>, any other name is stored (added the first time).
    /// </summary>
    public void SetFloat(string propertyName, float value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        if (propertyName == "_Cutoff")
        {
            alphaCutoff = value;
            return;
        }
        int i = IndexOfFloat(propertyName);
        if (i >= 0) _floats[i] = new NamedFloat(propertyName, value);
        else _floats.Add(new NamedFloat(propertyName, value));
    }

    /// <summary>
    /// A number property's value; "_Cutoff" reads <see cref="alphaCutoff"/>, a name never set reads 0.
    /// </summary>
    public float GetFloat(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        if (propertyName == "_Cutoff") return alphaCutoff;
        int i = IndexOfFloat(propertyName);
        return i >= 0 ? _floats[i].value : 0f;
    }

    /// <summary>Stores an int as a number property (see <see cref="SetFloat"/>).</summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    /// <summary>A number property truncated to an int; a name never set reads 0.</summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    /// <summary>True for the colours every material has ("_Color", "_EmissionColor", "_TintColor", "_Cutoff") and for any property set on it.</summary>
    public bool HasProperty(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        return propertyName is COLOR or EMISSION_COLOR or TINT_COLOR or "_Cutoff"
            || IndexOfColor(propertyName) >= 0 || IndexOfFloat(propertyName) >= 0;
    }

    // ----- keywords -----------------------------------------------------------------------------

    /// <summary>Records a shader keyword. Emission shows whether or not "_EMISSION" is on.</summary>
    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (!_keywords.Contains(keyword)) _keywords.Add(keyword);
    }

    /// <summary>Forgets a shader keyword; no effect when it was not on.</summary>
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    /// <summary>True when <paramref name="keyword"/> was enabled and not disabled since.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The enabled keywords (a new array); setting replaces them all, null clears them.</summary>
    public string[] shaderKeywords
    {
        get => _keywords.ToArray();
        set
        {
            _keywords.Clear();
            if (value is not null) _keywords.AddRange(value);
        }
    }

    // ----- copying ------------------------------------------------------------------------------

    /// <summary>Takes every property of <paramref name="source"/> (not its name).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _renderMode = source._renderMode;
        _renderQueue = source._renderQueue;
        _color = source._color;
        _emissionColor = source._emissionColor;
        _tintColor = source._tintColor;
        alphaCutoff = source.alphaCutoff;
        _colors = new List<NamedColor>(source._colors);
        _floats = new List<NamedFloat>(source._floats);
        _keywords = new List<string>(source._keywords);
    }

    /// <summary>Blends the colours and numbers of two materials (<paramref name="t"/> clamped to 0..1).</summary>
    public void Lerp(Material start, Material end, float t)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        _color = Color.Lerp(start._color, end._color, t);
        _emissionColor = Color.Lerp(start._emissionColor, end._emissionColor, t);
        _tintColor = Color.Lerp(start._tintColor, end._tintColor, t);
        foreach (NamedColor c in start._colors) SetColor(c.name, Color.Lerp(c.value, end.GetColor(c.name), t));
        foreach (NamedFloat f in start._floats) SetFloat(f.name, Mathf.Lerp(f.value, end.GetFloat(f.name), t));
    }

    internal override Object CloneAsset()
    {
        var copy = (Material)base.CloneAsset();
        copy._colors = new List<NamedColor>(_colors);
        copy._floats = new List<NamedFloat>(_floats);
        copy._keywords = new List<string>(_keywords);
        return copy;
    }

    private int IndexOfColor(string propertyName)
    {
        for (int i = 0; i < _colors.Count; i++)
            if (_colors[i].name == propertyName) return i;
        return -1;
    }

    private int IndexOfFloat(string propertyName)
    {
        for (int i = 0; i < _floats.Count; i++)
            if (_floats[i].name == propertyName) return i;
        return -1;
    }
}
