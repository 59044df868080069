namespace Busway.Desktop.Hosting.Scripting;

/// <summary>The events an input script can hold, one per line.</summary>
public enum ScriptEventKind
{
    /// <summary>"key": the key goes down on its frame and up on the next.</summary>
    Key,

    /// <summary>"down": the primary pointer goes down at a position and stays down.</summary>
    PointerDown,

    /// <summary>"up": the primary pointer goes up at a position.</summary>
    PointerUp,

    /// <summary>"move": the pointer moves to a position.</summary>
    PointerMove,

    /// <summary>"rclick": the secondary button goes down at a position on its frame and up on the next.</summary>
    RightClick,

    /// <summary>"pad": the gamepad button goes down on its frame and up on the next.</summary>
    Pad,

    /// <summary>"stick": the gamepad's left stick moves to x, y (−1..1, y up) and stays there.</summary>
    Stick,
}
