using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Tweens;

namespace Busway.Game.Ui;

/// <summary>One step of a <see cref="TextAnimation"/>: what it does, how strongly, how fast, and how the characters follow one another.</summary>
public sealed class AnimationSequence
{
    public Text_AnimationType Type = Text_AnimationType.none;

    /// <summary>Centre of PopUp, Rotate, Shrink and Break.</summary>
    public PivoteType Pivote = PivoteType.CharacterCenter;

    /// <summary>Normalised time (0..1) to the effect factor.</summary>
    public EasingCurve Curve = EasingCurve.Linear;

    /// <summary>Start delay of each pass, in seconds; only whole seconds count (1.9 waits 1 s, 0.1 not at all).</summary>
    public float AnimationDelay = 0.1f;

    /// <summary>Stagger: character i starts at normalised time −FrameDelay × i.</summary>
    public float FrameDelay = 0.1f;

    /// <summary>Amplitude: units for moves, degrees for turns, percent for scales.</summary>
    public float AnimationStrength = 100f;

    /// <summary>Normalised time gained per second; above 0.</summary>
    public float AnimationSpeed = 1f;

    /// <summary>Added to every character centre.</summary>
    public Vector3 PivotOffset;

    /// <summary>Each character waits for the one before to finish, instead of all running at once.</summary>
    public bool OnByOne;

    /// <summary>Lay the text out afresh (restoring unmoved characters) before animating.</summary>
    public bool Reset;

    /// <summary>End colour of ChangeColor.</summary>
    public Color TargetColor = Color.White;

    /// <summary>Passes to play; 0 plays one, a negative number repeats until switched off.</summary>
    public int Loop = 1;
}
