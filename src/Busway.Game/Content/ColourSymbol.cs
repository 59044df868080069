namespace Busway.Game.Content;

/// <summary>The symbols that tell passenger colours apart without colour: one for each colour of a level.</summary>
public enum ColourSymbol
{
    Circle,
    Triangle,
    Square,
    Star,
    Diamond,
    Cross,
    Ring,
    Plus,
    Bars,
    Frame,
}
