using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>
/// One character of a laid-out text, markup removed. Every character, spaces and line breaks
/// included, owns four corners in the text's geometry starting at <see cref="VertexIndex"/>;
/// invisible ones are not drawn but can be moved like the rest.
/// </summary>
public struct TextCharacter
{
    public char Char;

    /// <summary>Its colour as the markup gave it (the label's colour when untagged).</summary>
    public Color Color;

    public float FontSize;
    public bool Bold;

    /// <summary>False for spaces and line breaks.</summary>
    public bool IsVisible;

    public int Line;

    /// <summary>Which geometry it lives in; a label has one, so this is 0.</summary>
    public int MeshIndex;

    /// <summary>Its first corner in the geometry: bottom-left, top-left, top-right, bottom-right.</summary>
    public int VertexIndex;

    /// <summary>Where it stands in the label's text, markup included.</summary>
    public int SourceIndex;

    public float Advance;
}
