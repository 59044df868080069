
namespace Busway.Game.Flow;

/// <summary>
/// On when the program runs with <c>--dev</c>: the currency keys act and the level sequence's
/// chosen-level override applies. A player's run has it off, so stray letter keys never touch the wallet.
/// </summary>
public static class DevelopmentMode
{

    [field: ThreadStatic]
    public static bool Enabled { get; set; }
}
