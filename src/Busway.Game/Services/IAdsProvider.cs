namespace Busway.Game.Services;

/// <summary>
/// An advertising service under the game's decisions. The decisions (when a placement is due, what a
/// reward costs) are <see cref="adsManager"/>'s; a provider only shows what it is asked to.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Whether a rewarded video could be shown now.</summary>
    bool IsRewardedReady { get; }

    /// <summary>Whether a banner is offered at all; while none is, no screen band is reserved for it.</summary>
    bool OffersBanner { get; }

    /// <summary>The interstitial placement is due.</summary>
    void ShowInterstitial();
}
