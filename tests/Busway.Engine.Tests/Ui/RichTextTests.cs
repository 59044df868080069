/*
 * Checks how a TextLabel reads markup: which characters remain as text, and the colour, size and
 * weight each one ends up with. Tests build a label through Label, then read GetPlainText and
 * Characters straight away. No frame runs in between, so the label has to work out its characters
 * when they are read.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class RichTextTests
{
    private static TextLabel Label(string text, Color color, bool rich = true)
    {
        // The object belongs to no scene, so parsing must work without one.
        var o = new Busway.Engine.Scene.SceneObject("Label");
        var label = o.AddComponent<TextLabel>();
        label.UiRect.SizeDelta = new Vector2(2000f, 200f);
        label.Text = text;
        label.Color = color;
        label.RichText = rich;
        return label;
    }

    /// <summary>
    /// Rounding undoes the division by 255: alpha 80 is stored as 128/255, and truncating could
    /// give 7F if the product landed just under 128.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";

    // Colours per character, "W" for the label's own white.
    [Theory]
    [InlineData("plain", "plain", "W W W W W")]
    [InlineData("<color=#FF0000>ab</color>c", "abc", "FF0000FF FF0000FF W")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "abcd", "FF0000FF 00FF00FF FF0000FF W")]
    [InlineData("<color=#0000FF80>x</color>", "x", "0000FF80")]
    [InlineData("<COLOR=red>r</color><color=\"blue\">b</color>", "rb", "FF0000FF 0000FFFF")]
    [InlineData("<#00FF00>g</color>h", "gh", "00FF00FF W")]
    [InlineData("<color=#FF0000>open", "open", "FF0000FF FF0000FF FF0000FF FF0000FF")]
    [InlineData("</color>x", "x", "W")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x", "W W W W W W W W W W W W W W W W")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x", "W W W W W W W W W W W W W W")]
    [InlineData("<colour=red>x", "<colour=red>x", "W W W W W W W W W W W W W")]
    [InlineData("a < b", "a < b", "W W W W W")]
    [InlineData("<color=#FF0000>1<2", "1<2", "FF0000FF FF0000FF FF0000FF")]
    [InlineData("<>", "<>", "W W")]
    public void ColourTagsColourTheirCharactersAndBadTagsShowAsText(string markup, string plain, string colours)
    {
        var label = Label(markup, Color.White);
        Assert.Equal(plain, label.GetPlainText());
        var actual = new List<string>();
        // In the #GG0000 case the bad opening tag stays as 15 characters and x makes 16, while the
        // closing tag is still swallowed.
        foreach (var ch in label.Characters)
        {
            // A tag that sets opaque white also prints as "W", so these strings cannot tell it
            // from untagged text.
            actual.Add(ch.Color == Color.White ? "W" : Hex(ch.Color));
        }
        Assert.Equal(colours, string.Join(" ", actual));
    }

    [Fact]
    public void TagAlphaIsScaledByTheLabelsAlpha()
    {
        // A faded label fades its tagged characters too; a tag with alpha 0 stays invisible.
        var label = Label("<color=#FF0000FF>a</color><color=#FFFFFF00>b</color>c", Color.White.WithAlpha(0.5f));
        // Tag alpha times label alpha: 1 × 0.5 = 0.5 for a, 0 × 0.5 = 0 for b, and the untagged c
        // takes the label's 0.5.
        var chars = label.Characters;
        Assert.Equal(0.5f, chars[0].Color.A, 4);
        Assert.Equal(0f, chars[1].Color.A, 4);
        Assert.Equal(0.5f, chars[2].Color.A, 4);
    }

    [Fact]
    public void BoldAndSizeTagsNestAndSizeChangesAdvance()
    {
        var label = Label("a<b>b<size=200%>c</size><size=10>d</size></b>e<size=0>f", Color.White);
        // Set after the text, so 200% must be taken from the new size: 40 × 2 = 80. A size of 0 is
        // refused and its tag stays as text.
        label.FontSize = 40f;
        Assert.Equal("abcde<size=0>f", label.GetPlainText());
        var chars = label.Characters;
        Assert.Equal(new[] { false, true, true, true, false }, new[] { chars[0].Bold, chars[1].Bold, chars[2].Bold, chars[3].Bold, chars[4].Bold });
        Assert.Equal(new[] { 40f, 40f, 80f, 10f, 40f }, new[] { chars[0].FontSize, chars[1].FontSize, chars[2].FontSize, chars[3].FontSize, chars[4].FontSize });
        // The fixed-width advance is half the font size, so the 80-high c moves the pen by 40.
        Assert.Equal(40f, chars[2].Advance);
    }

    [Fact]
    public void WithoutRichTextTagsAreText()
    {
        var label = Label("<b>x</b>", Color.White, rich: false);
        Assert.Equal("<b>x</b>", label.GetPlainText());
        // Index 3 is the x, after the three characters of the opening tag.
        Assert.False(label.Characters[3].Bold);
    }
}
