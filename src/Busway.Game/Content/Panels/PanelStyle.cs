using Busway.Engine.Rendering;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The panels' look: a bright casual palette with raised, rounded-looking pieces (a face on a darker
/// base strip), dark ink on white cards and white text on saturated buttons, sized for the
/// 1080 × 1920 reference canvas.
/// </summary>
internal static class PanelStyle
{
    public const float TitleSize = 124f;
    public const float HeadingSize = 104f;
    public const float ButtonTextSize = 64f;
    public const float HudSize = 56f;
    public const float HintSize = 58f;

    /// <summary>Corner radius of cards and big buttons.</summary>
    public const float Radius = 34f;

    public const float SmallRadius = 22f;

    /// <summary>Height of the darker strip under a raised face.</summary>
    public const float Strip = 16f;

    /// <summary>Gap between the screen edge and the HUD.</summary>
    public const float Margin = 40f;

    public static readonly Color Ink = Color.FromBytes(38, 48, 84);
    public static readonly Color SoftInk = Color.FromBytes(96, 108, 140);
    public static readonly Color TextShadow = Color.FromBytes(20, 28, 60, 90);

    public static readonly Color Card = Color.FromBytes(255, 255, 255);
    public static readonly Color CardBase = Color.FromBytes(200, 210, 232);

    /// <summary>A piece set into a white card.</summary>
    public static readonly Color Inset = Color.FromBytes(232, 238, 250);

    public static readonly Color Green = Color.FromBytes(46, 170, 80);
    public static readonly Color GreenBase = Color.FromBytes(28, 118, 54);
    public static readonly Color Orange = Color.FromBytes(246, 132, 32);
    public static readonly Color OrangeBase = Color.FromBytes(190, 88, 14);
    public static readonly Color Blue = Color.FromBytes(44, 128, 228);
    public static readonly Color BlueBase = Color.FromBytes(26, 84, 164);
    public static readonly Color Yellow = Color.FromBytes(255, 204, 40);

    /// <summary>The rim of a coin, under its yellow face.</summary>
    public static readonly Color Coin = Color.FromBytes(214, 150, 20);

    public static readonly Color WinInk = Color.FromBytes(30, 140, 66);
    public static readonly Color LoseInk = Color.FromBytes(204, 52, 60);

    /// <summary>Over the board while a panel asks for attention: the board still shows through.</summary>
    public static readonly Color Dimmer = Color.FromBytes(12, 18, 40, 150);

    public static readonly Color[] Confetti =
    [
        Color.FromBytes(255, 82, 82),
        Color.FromBytes(255, 196, 0),
        Color.FromBytes(64, 196, 255),
        Color.FromBytes(105, 240, 174),
        Color.FromBytes(224, 64, 251),
        Color.FromBytes(255, 145, 0),
        Color.FromBytes(255, 255, 255),
    ];
}
