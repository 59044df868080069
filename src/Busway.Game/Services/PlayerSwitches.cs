namespace Busway.Game.Services;

/// <summary>
/// The player's sound settings as the players of sound read them. A scene without a settings panel
/// plays with everything on at full volume.
/// </summary>
internal static class PlayerSwitches
{
    public static bool IsSoundOn => PrivicyPolicyUI.init?.isSoundEnabled ?? true;

    public static bool IsMusicOn => PrivicyPolicyUI.init?.isMusicEnabled ?? true;

    public static bool IsVibrationOn => PrivicyPolicyUI.init?.isVibrationEnabled ?? true;

    public static float EffectsVolume => PrivicyPolicyUI.init?.EffectsVolume ?? 1f;

    public static float MusicVolume => PrivicyPolicyUI.init?.MusicVolume ?? 1f;
}
