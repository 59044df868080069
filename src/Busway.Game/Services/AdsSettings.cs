namespace Busway.Game.Services;

/// <summary>The advertising settings of the scene; only the two enable flags are consulted.</summary>
public sealed class AdsSettings
{
    public bool EnableAds = true;
    public bool EnableInterstitial = true;
    public bool EnableBanner = true;
    public float MaxAdsTimer = 60f;
    public int FirstInter_Level = 1;
}
