/*
 * Checks where a TextLabel puts its characters and when it lays them out again. Each test makes a
 * label, reads Geometry, Characters or TextSize, and compares them with positions worked out by
 * hand from the metrics below. No frame is run: a layout that is due happens when a result is
 * read. Several tests overwrite a vertex and then look whether it survived, which shows whether a
 * layout took place.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

/// <summary>
/// Fixed-width metrics at size 40: each character 20 wide, 30 above the baseline and 10 below,
/// lines 40 apart. The label's rectangle is 400 × 100 around its pivot: x −200..200, y −50..50.
/// </summary>
public sealed class TextLayoutTests
{
    private static TextLabel Label(string text, Alignment alignment = Alignment.UpperLeft, float width = 400f)
    {
        // A scene is needed here because some tests swap the font through its Services.
        var o = new Busway.Engine.Scene.Scene().CreateObject("Label");
        var label = o.AddComponent<TextLabel>();
        label.UiRect.SizeDelta = new Vector2(width, 100f);
        label.FontSize = 40f;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, -200f, 10f)]
    [InlineData(Alignment.UpperRight, 160f, 10f)]
    [InlineData(Alignment.MiddleCenter, -20f, -20f)]
    [InlineData(Alignment.LowerLeft, -200f, -50f)]
    [InlineData(Alignment.LowerCenter, -20f, -50f)]
    public void QuadsComeFromTheMetricsAndTheAlignment(Alignment alignment, float left, float bottom)
    {
        // The text block is 40 × 40. Upper right therefore starts at 200 − 40 = 160 with its
        // bottom at 50 − 40 = 10, and the middle case starts at −20, −20.
        var label = Label("ab", alignment);
        var v = label.Geometry.Vertices;
        Assert.Equal(8, v.Length);
        // Corners of "a": bottom-left, top-left, top-right, bottom-right; "b" right after it.
        Assert.Equal(new Vector3(left, bottom, 0f), v[0]);
        Assert.Equal(new Vector3(left, bottom + 40f, 0f), v[1]);
        Assert.Equal(new Vector3(left + 20f, bottom + 40f, 0f), v[2]);
        Assert.Equal(new Vector3(left + 20f, bottom, 0f), v[3]);
        // b starts exactly where a ends, so its bottom-left corner repeats the bottom-right corner
        // of a.
        Assert.Equal(new Vector3(left + 20f, bottom, 0f), v[4]);
        Assert.Equal(new Vector3(left + 40f, bottom + 40f, 0f), v[6]);
        Assert.Equal(new Vector2(40f, 40f), label.TextSize);
    }

    [Theory]
    [InlineData("aaa bbb", 100f, "0000111")] // "aaa b" would fit exactly: the break keeps words whole
    [InlineData("aaaa bb", 100f, "0000011")]
    [InlineData("abcdefg", 100f, "0000011")] // a word longer than the line breaks inside it
    [InlineData("a\nb\n", 400f, "0011")]
    [InlineData("aaa bbb", 0f, "0000000")] // no width: no wrapping
    public void LinesBreakAtSpacesThatFit(string text, float width, string lines)
    {
        var label = Label(text, width: width);
        var actual = string.Concat(label.Characters.ToArray().Select(c => c.Line.ToString()));
        Assert.Equal(lines, actual);
        // Each line starts at the left edge.
        foreach (var ch in label.Characters)
        {
            // Dividing by 4 turns a vertex index into a character index, since invisible
            // characters have corners too. A character whose predecessor is on another line is the
            // first of its own line; the very first character has no predecessor and is skipped.
            if (ch.VertexIndex > 0 && label.Characters[ch.VertexIndex / 4 - 1].Line != ch.Line)
            {
                Assert.Equal(-width / 2f, label.Geometry.Vertices[ch.VertexIndex].X);
            }
        }
    }

    [Fact]
    public void SecondLineSitsOneLineHeightLower()
    {
        var label = Label("a\nb");
        Assert.Equal(2, label.LineCount);
        Assert.Equal(10f, label.Geometry.Vertices[0].Y);
        // Index 2 is b, because the newline at index 1 has its own entry. Its bottom is 10 − 40 =
        // −30.
        Assert.Equal(-30f, label.Geometry.Vertices[label.Characters[2].VertexIndex].Y);
    }

    [Fact]
    public void EveryCharacterHasFourCornersAndSpacesAreInvisible()
    {
        var label = Label("<color=#FF0000>a b</color>");
        var chars = label.Characters;
        Assert.Equal(3, chars.Length);
        // The space keeps its four vertices, so a character's vertex index stays four times its
        // position in the text.
        Assert.Equal(new[] { 0, 4, 8 }, chars.ToArray().Select(c => c.VertexIndex));
        Assert.Equal(new[] { true, false, true }, chars.ToArray().Select(c => c.IsVisible));
        // Includes the four vertices of the space, which take the tag's colour although they are
        // not visible.
        Assert.All(label.Geometry.Colors.ToArray(), c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void EditedQuadsStayUntilTheTextChangesOrARebuildIsForced()
    {
        var label = Label("ab");
        // Kept across the rebuild below: a later write through this reference must still show up
        // in label.Geometry.
        var geometry = label.Geometry;
        int version = geometry.Version;

        // What a wave and a colour fade do: move one character's corners, recolour another's.
        int a = label.Characters[0].VertexIndex;
        int b = label.Characters[1].VertexIndex;
        for (int k = 0; k < 4; k++)
        {
            geometry.Vertices[a + k] += new Vector3(0f, 15f, 0f);
            geometry.Colors[b + k] = Color.Green;
        }
        // Raises the version after the edits without starting a layout that would overwrite them.
        label.PushGeometry();
        Assert.True(label.Geometry.Version > version);
        // The laid-out bottom of 10 plus the 15 added above.
        Assert.Equal(25f, label.Geometry.Vertices[a].Y);
        Assert.Equal(Color.Green, label.Geometry.Colors[b + 2]);
        Assert.False(label.NeedsRebuild);

        label.ForceRebuild();
        // A forced rebuild drops both edits, the moved corners and the green.
        Assert.Equal(10f, label.Geometry.Vertices[a].Y);
        Assert.Equal(Color.White, label.Geometry.Colors[b]);

        // Marks a corner with a value that a layout would replace, so the next lines can tell
        // whether one ran.
        geometry.Vertices[a] = Vector3.Zero;
        label.Text = "ab" + ""; // the same text again changes nothing
        Assert.Equal(Vector3.Zero, label.Geometry.Vertices[a]);
        label.Text = "abc";
        // New text does lay out again, which puts the marked corner back at 10.
        Assert.Equal(10f, label.Geometry.Vertices[a].Y);
        Assert.Equal(12, label.Geometry.VertexCount);
    }

    [Fact]
    public void TextSetFromCharacters_LaysOutLikeAString_AndTheSameCharactersChangeNothing()
    {
        var label = Label("12");
        Span<char> digits = stackalloc char[] { '1', '2', '3', '4' };
        // Three characters give 3 × 4 = 12 vertices, and Text returns them as a string.
        label.SetText(digits[..3]);
        Assert.Equal(12, label.Geometry.VertexCount);
        Assert.Equal("123", label.Text);

        int a = label.Characters[0].VertexIndex;
        label.Geometry.Vertices[a] = Vector3.Zero;
        label.SetText(digits[..3]);
        label.Text = "123";
        // The marked corner survives both calls, so equal content is recognised whether it comes
        // as a span or as a string.
        Assert.Equal(Vector3.Zero, label.Geometry.Vertices[a]);

        label.SetText(digits);
        Assert.Equal("1234", label.GetPlainText());
        label.Text = "x";
        // Going from four characters to one must shrink the count to 4 and not leave old quads in
        // it.
        Assert.Equal(4, label.Geometry.VertexCount);
    }

    [Fact]
    public void ColourAndInstalledFontTriggerALayout()
    {
        var label = Label("ab");
        Assert.Equal(Color.White, label.Geometry.Colors[0]);
        label.Color = Color.Blue;
        Assert.Equal(Color.Blue, label.Geometry.Colors[0]);

        // An advance of one full font size makes each character 40 wide, so two take 80. The swap
        // has to be noticed when TextSize is read.
        label.Scene!.Services.Font = new FixedWidthFontMetrics(advance: 1f);
        Assert.Equal(new Vector2(80f, 40f), label.TextSize);
        // Without an installed font the label returns to its built-in metrics, 20 for each
        // character at size 40.
        label.Scene!.Services.Font = null;
        Assert.Equal(new Vector2(40f, 40f), label.TextSize);
    }

    [Fact]
    public void KerningMovesThePen()
    {
        var label = Label("AV");
        label.Scene!.Services.Font = new KernedMetrics();
        // Vertex 4 is the bottom-left corner of V: one advance of 20 from the left edge, then 5
        // back for the pair.
        Assert.Equal(-200f + 20f - 5f, label.Geometry.Vertices[4].X);
    }

    /// <summary>
    /// Gives the same 20, 30 and 10 at size 40 as the metrics in the class summary, so the kerning
    /// of the pair AV is the one difference in the layout.
    /// </summary>
    private sealed class KernedMetrics : IFontMetrics
    {
        public float GetAdvance(char c, float fontSize) => fontSize * 0.5f;
        public float GetLineHeight(float fontSize) => fontSize;
        public float GetAscent(float fontSize) => fontSize * 0.75f;
        public float GetDescent(float fontSize) => fontSize * 0.25f;
        public float GetKerning(char left, char right, float fontSize) => left == 'A' && right == 'V' ? -5f : 0f;
    }
}
