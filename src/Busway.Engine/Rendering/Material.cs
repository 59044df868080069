using System.Numerics;

namespace Busway.Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a main colour, a texture offset (scrolling patterns), and named
/// float and colour properties the renderer understands ("_Outline" width and "_OutlineColor" among
/// them), plus override tags such as "RenderType". Renderers hand out their own copy on first use so
/// that tinting one object never tints its siblings. Setting a value it already holds changes nothing,
/// not even its version, so what the renderer worked out from it stays good. A change of how it looks
/// is told to the one renderer that owns it, or, while it is shared, counted in <see cref="SharedChanges"/>.
/// </summary>
public sealed class Material
{
    public const string OutlineWidth = "_Outline";
    public const string OutlineColor = "_OutlineColor";

    // Made on first use: a crowd's figures carry thousands of materials, most with no properties.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, string>? _tags;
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

    /// <summary>
    /// Changes of how a shared material looks, over all of them: a figure drawing with one checks
    /// its materials again only after this moves. Shared materials are the templates' own and seldom change.
    /// </summary>
    public static long SharedChanges => Volatile.Read(ref s_sharedChanges);

    private static long s_sharedChanges;

    /// <summary>The one renderer that draws with this material (its own copy), or null while shared.</summary>
    internal Renderer? Owner { get; set; }

    /// <summary>Whether a renderer other than <paramref name="renderer"/> may draw with this material.</summary>
    public bool IsSharedWith(Renderer renderer) => !ReferenceEquals(Owner, renderer);

    /// <summary>More than one renderer may draw with it from now on.</summary>
    internal void MarkShared() => Owner = null;

    /// <summary>A change of how the surface looks: the version moves and whoever draws with it hears of it.</summary>
    private void Changed()
    {
        Version++;
        if (Owner is Renderer owner)
        {
            owner.MaterialChanged();
        }
        else
        {
            Interlocked.Increment(ref s_sharedChanges);
        }
    }

    public Color MainColor
    {
        get => _mainColor;
        set
        {
            if (!Same(_mainColor, value))
            {
                _mainColor = value;
                Changed();
            }
        }
    }

    /// <summary>Offset of the main texture in texture units; line and road patterns scroll with it.</summary>
    public Vector2 TextureOffset
    {
        get => _textureOffset;
        set
        {
            if (_textureOffset != value)
            {
                _textureOffset = value;
                // Scrolls a pattern: no figure with one is kept as a picture, so nobody is told.
                Version++;
            }
        }
    }

    /// <summary>Drawn without lighting (lines, effects, markers).</summary>
    public bool Unlit
    {
        get => _unlit;
        set
        {
            if (_unlit != value)
            {
                _unlit = value;
                Changed();
            }
        }
    }

    /// <summary>A named pattern the renderer draws on the surface ("dashes", "arrows"), or null for plain colour.</summary>
    public string? Pattern
    {
        get => _pattern;
        set
        {
            if (!string.Equals(_pattern, value, StringComparison.Ordinal))
            {
                _pattern = value;
                Changed();
            }
        }
    }

    public void SetFloat(string name, float value)
    {
        _floats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        if (_floats.TryGetValue(name, out var held) && held.Equals(value))
        {
            return;
        }
        _floats[name] = value;
        Changed();
    }

    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats != null && _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors ??= new Dictionary<string, Color>(StringComparer.Ordinal);
        if (_colors.TryGetValue(name, out var held) && Same(held, value))
        {
            return;
        }
        _colors[name] = value;
        Changed();
    }

    public Color GetColor(string name) => _colors != null && _colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public bool HasColor(string name) => _colors != null && _colors.ContainsKey(name);

    public void SetOverrideTag(string tag, string value) => (_tags ??= new Dictionary<string, string>(StringComparer.Ordinal))[tag] = value;

    /// <summary>The override tag's value, or empty when it is not set.</summary>
    public string GetTag(string tag) => _tags != null && _tags.TryGetValue(tag, out var v) ? v : string.Empty;

    /// <summary>No named properties but the outline's, and no override tags: the look is the plain values and the outline.</summary>
    internal bool HasOnlyOutline =>
        _tags is not { Count: > 0 } && OnlyOutline(_floats, OutlineWidth) && OnlyOutline(_colors, OutlineColor);

    /// <summary>An independent copy with every property.</summary>
    public Material Clone()
    {
        // Straight into the fields: a fresh copy has nobody to tell.
        var copy = new Material(Name)
        {
            _mainColor = _mainColor,
            _textureOffset = _textureOffset,
            _unlit = _unlit,
            _pattern = _pattern,
        };
        copy._floats = _floats == null ? null : new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        copy._colors = _colors == null ? null : new Dictionary<string, Color>(_colors, StringComparer.Ordinal);
        copy._tags = _tags == null ? null : new Dictionary<string, string>(_tags, StringComparer.Ordinal);
        return copy;
    }

    private static bool OnlyOutline<T>(Dictionary<string, T>? values, string outline) =>
        values == null || values.Count == 0 || (values.Count == 1 && values.ContainsKey(outline));

    /// <summary>The very same colour, channel by channel (the colour rule's == is looser).</summary>
    private static bool Same(Color a, Color b) => a.R.Equals(b.R) && a.G.Equals(b.G) && a.B.Equals(b.B) && a.A.Equals(b.A);
}
