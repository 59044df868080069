namespace Busway.Game.Ui;

/// <summary>How the cursor picture follows the pointer.</summary>
public enum UiCorsur
{
    /// <summary>Hidden.</summary>
    none = 0,

    /// <summary>Shown only while the pointer is held, under it.</summary>
    OnHold = 1,

    /// <summary>Always shown under the pointer, squashed while pressed.</summary>
    Continue = 2,
}
