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
/// </summary>
public sealed class TextLabel : UiElement
{
    public string Text = "";
    public float FontSize = 36f;
    public Alignment Alignment = Alignment.UpperLeft;
    public bool WordWrap = true;
    public bool RichText = true;

    private readonly TextBuilder _builder = new();
    private bool _built;
    private string _builtText = "";
    private Color _builtColor;
    private float _builtSize;
    private Alignment _builtAlignment;
    private bool _builtWrap;
    private bool _builtRich;
    private Rect _builtRect;
    private IFontMetrics? _builtMetrics;

    /// <summary>Labels sit on buttons and over the board; by default they do not catch the pointer.</summary>
    public TextLabel() => RaycastTarget = false;

    /// <summary>Characters after layout, markup removed.</summary>
    public int CharacterCount => Built.Count;

    public ReadOnlySpan<TextCharacter> Characters => Built.Characters;

    /// <summary>The quads of the text, writable; see <see cref="PushGeometry"/>.</summary>
    public TextGeometry Geometry => Built.Geometry;

    public int LineCount => Built.LineCount;

    /// <summary>Width and height the laid-out text takes (its preferred size).</summary>
    public Vector2 TextSize => Built.BlockSize;

    /// <summary>The inputs changed since the last layout; the next read lays out again.</summary>
    public bool NeedsRebuild => !_built
        || !ReferenceEquals(_builtText, Text) && !string.Equals(_builtText, Text ?? "", StringComparison.Ordinal)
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
        var text = Text ?? "";
        var rect = UiRect.LocalRect;
        var metrics = Metrics;
        _builder.Build(text, RichText, Color, FontSize, Alignment, WordWrap, rect, metrics);
        _built = true;
        _builtText = text;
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

    // A label in a template (no scene yet) lays out with the default measures.
    private IFontMetrics Metrics => Scene?.Services.Font ?? FixedWidthFontMetrics.Default;

    // Exact: a fade of a thousandth still has to show.
    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
