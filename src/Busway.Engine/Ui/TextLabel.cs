using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>
/// A text in a rectangle, with colour, size and bold markup (see the tags below), aligned in its
/// rectangle and wrapped at its width. It lays out whenever its text, colour, size, alignment,
/// rectangle or the installed font changed since the last layout, at the first read of its
/// characters or geometry; text effects move the corners and colours of the result and push them
/// back, and <see cref="ForceRebuild"/> lays out afresh, restoring the unmoved quads.
/// <para>Markup: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=red&gt;</c>
/// or <c>&lt;#RRGGBB&gt;</c> … <c>&lt;/color&gt;</c>; <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>;
/// <c>&lt;size=N&gt;</c> or <c>&lt;size=N%&gt;</c> … <c>&lt;/size&gt;</c>. A malformed tag shows as
/// plain text.</para>
/// <para>A text that changes every frame (a counter) is written with <see cref="SetText"/> from a
/// span: the label keeps the characters in a buffer of its own and makes a string only when
/// <see cref="Text"/> is read.</para>
/// </summary>
public sealed class TextLabel : UiElement
{
    public float FontSize = 36f;
    public Alignment Alignment = Alignment.UpperLeft;
    public bool WordWrap = true;
    public bool RichText = true;

    private readonly TextBuilder _builder = new();
    private string? _text = "";
    private char[] _ownText = Array.Empty<char>();
    private int _ownLength;
    private int _textVersion;
    private bool _built;
    private int _builtTextVersion;
    private Color _builtColor;
    private float _builtSize;
    private Alignment _builtAlignment;
    private bool _builtWrap;
    private bool _builtRich;
    private Rect _builtRect;
    private IFontMetrics? _builtMetrics;

    /// <summary>Labels sit on buttons and over the board; by default they do not catch the pointer.</summary>
    public TextLabel() => RaycastTarget = false;

    /// <summary>The text with its markup.</summary>
    public string Text
    {
        get => _text ??= new string(_ownText, 0, _ownLength);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text))
            {
                return;
            }
            bool same = TextSpan.SequenceEqual(value);
            _text = value;
            if (!same)
            {
                _textVersion++;
            }
        }
    }

    /// <summary>The text with its markup, read without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _ownText.AsSpan(0, _ownLength);

    /// <summary>Sets the text from characters; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
        {
            return;
        }
        if (_ownText.Length < value.Length)
        {
            _ownText = new char[Math.Max(value.Length, _ownText.Length * 2)];
        }
        value.CopyTo(_ownText);
        _ownLength = value.Length;
        _text = null;
        _textVersion++;
    }

    /// <summary>Makes room for a text of <paramref name="length"/> characters set with <see cref="SetText"/>, ahead of play.</summary>
    public void ReserveText(int length)
    {
        if (_ownText.Length < length)
        {
            var grown = new char[length];
            _ownText.AsSpan(0, _ownLength).CopyTo(grown);
            _ownText = grown;
        }
    }

    /// <summary>Characters after layout, markup removed.</summary>
    public int CharacterCount => Built.Count;

    public ReadOnlySpan<TextCharacter> Characters => Built.Characters;

    /// <summary>The quads of the text, writable; see <see cref="PushGeometry"/>.</summary>
    public TextGeometry Geometry => Built.Geometry;

    public int LineCount => Built.LineCount;

    /// <summary>Width and height the laid-out text takes (its preferred size).</summary>
    public Vector2 TextSize => Built.BlockSize;

    /// <summary>The inputs changed since the last layout; the next read lays out again.</summary>
    public bool NeedsRebuild => !_built || _builtTextVersion != _textVersion
        || !SameColor(_builtColor, Color) || _builtSize != FontSize || _builtAlignment != Alignment
        || _builtWrap != WordWrap || _builtRich != RichText || _builtMetrics != Metrics
        || _builtRect != UiRect.LocalRect;

    public TextCharacter GetCharacter(int index) => Characters[index];

    /// <summary>The text without markup.</summary>
    public string GetPlainText()
    {
        var chars = Characters;
        return string.Create(chars.Length, this, static (span, label) =>
        {
            var source = label._builder.Characters;
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = source[i].Char;
            }
        });
    }

    /// <summary>Lays out now from the current text, undoing any edits to the geometry.</summary>
    public void ForceRebuild()
    {
        var rect = UiRect.LocalRect;
        var metrics = Metrics;
        _builder.Build(TextSpan, RichText, Color, FontSize, Alignment, WordWrap, rect, metrics);
        _built = true;
        _builtTextVersion = _textVersion;
        _builtColor = Color;
        _builtSize = FontSize;
        _builtAlignment = Alignment;
        _builtWrap = WordWrap;
        _builtRich = RichText;
        _builtRect = rect;
        _builtMetrics = metrics;
    }

    /// <summary>Hands edited corners and colours to the display (the renderer draws them from the next frame on).</summary>
    public void PushGeometry() => _builder.Geometry.Version++;

    /// <summary>The layout, brought up to date first: every read of the result goes through here.</summary>
    private TextBuilder Built
    {
        get
        {
            if (NeedsRebuild)
            {
                ForceRebuild();
            }
            return _builder;
        }
    }

    /// <summary>The text is a property, so copies take it here.</summary>
    protected internal override void CopyFrom(Scene.Component source, Scene.CopyMap map) => Text = ((TextLabel)source).Text;

    // A label in a template (no scene yet) lays out with the default measures.
    private IFontMetrics Metrics => Scene?.Services.Font ?? FixedWidthFontMetrics.Default;

    // Exact: a fade of a thousandth still has to show.
    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
