using System.Numerics;

namespace Busway.Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a main colour, a texture offset (scrolling patterns), and named
/// float and colour properties the renderer understands ("_Outline" width and "_OutlineColor" among
/// them), plus override tags such as "RenderType". Renderers hand out their own copy on first use so
/// that tinting one object never tints its siblings.
/// </summary>
public sealed class Material
{
    public const string OutlineWidth = "_Outline";
    public const string OutlineColor = "_OutlineColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private Color _mainColor = Color.White;
    private Vector2 _textureOffset;
    private bool _unlit;
    private string? _pattern;

    public Material(string name = "Material")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change of how the surface looks; lets the renderer keep what it worked out from it.</summary>
    public int Version { get; private set; }

    public Color MainColor
    {
        get => _mainColor;
        set { _mainColor = value; Version++; }
    }

    /// <summary>Offset of the main texture in texture units; line and road patterns scroll with it.</summary>
    public Vector2 TextureOffset
    {
        get => _textureOffset;
        set { _textureOffset = value; Version++; }
    }

    /// <summary>Drawn without lighting (lines, effects, markers).</summary>
    public bool Unlit
    {
        get => _unlit;
        set { _unlit = value; Version++; }
    }

    /// <summary>A named pattern the renderer draws on the surface ("dashes", "arrows"), or null for plain colour.</summary>
    public string? Pattern
    {
        get => _pattern;
        set { _pattern = value; Version++; }
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetOverrideTag(string tag, string value) => _tags[tag] = value;

    /// <summary>The override tag's value, or empty when it is not set.</summary>
    public string GetTag(string tag) => _tags.TryGetValue(tag, out var v) ? v : string.Empty;

    /// <summary>An independent copy with every property.</summary>
    public Material Clone()
    {
        var copy = new Material(Name)
        {
            MainColor = MainColor,
            TextureOffset = TextureOffset,
            Unlit = Unlit,
            Pattern = Pattern,
        };
        foreach (var pair in _floats)
        {
            copy._floats[pair.Key] = pair.Value;
        }
        foreach (var pair in _colors)
        {
            copy._colors[pair.Key] = pair.Value;
        }
        foreach (var pair in _tags)
        {
            copy._tags[pair.Key] = pair.Value;
        }
        return copy;
    }
}
