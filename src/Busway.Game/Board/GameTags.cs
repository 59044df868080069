namespace Busway.Game.Board;

/// <summary>The tags the board's probes and contacts look for.</summary>
public static class GameTags
{
    /// <summary>A passenger area's collider.</summary>
    public const string Characters = "Characters";

    /// <summary>A passenger figure.</summary>
    public const string Player = "Player";

    /// <summary>An obstacle on a switched-off stand position.</summary>
    public const string Blocker = "Blocker";

    /// <summary>A road segment's collider.</summary>
    public const string Road = "Road";

    /// <summary>The exit gate.</summary>
    public const string Exit = "Exit";
}
