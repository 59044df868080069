namespace Busway.Game.Services;

/// <summary>The build's provider: no advertising at all. Nothing is ever ready, no banner is offered, and nothing is shown or sent.</summary>
public sealed class NoAdsProvider : IAdsProvider
{
    public static readonly NoAdsProvider Instance = new();

    public bool IsRewardedReady => false;

    public bool OffersBanner => false;

    public void ShowInterstitial()
    {
    }
}
