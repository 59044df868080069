namespace Busway.Game.Services;

/// <summary>Direct device vibration: there is no vibrator to drive here, so every call does nothing.</summary>
public static class Vibrator
{
    public static void Vibrate()
    {
    }

    public static void Vibrate(long milliseconds)
    {
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
    }

    public static void Cancel()
    {
    }

    public static bool HasVibrator() => false;

    private static bool isAndroid() => false;
}
