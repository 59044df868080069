using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Services;

/// <summary>
/// Keeps a band of the screen free for a banner: <see cref="BannerPos"/> is shown and sized to the
/// banner's 125 units plus <see cref="SafeDistance"/>. While the provider offers no banner (this
/// build's does not) no band is reserved and the area stays hidden, so the game uses the whole screen.
/// </summary>
public sealed class BannerListner : Behaviour
{
    public const int BannerHeight = 125;

    public UiRect? BannerPos;

    public int adHight;

    public bool BannerVisible;

    /// <summary>Read as percent of the screen height when set.</summary>
    public bool UsePercentage;

    public float SafeDistance = 40f;

    /// <summary>The banner's status changed (the height it reports is not used).</summary>
    public void OnBannerStatus(int reportedHeight) => BannerStatus();

    protected override void Start()
    {
        if (UsePercentage)
        {
            SafeDistance = SafeDistance / 100f * Input.ScreenSize.Y;
        }
        BannerStatus();
    }

    private void BannerStatus()
    {
        var provider = adsManager.inst?.Provider ?? NoAdsProvider.Instance;
        if (!provider.OffersBanner)
        {
            BannerVisible = false;
            BannerPos?.SceneObject.SetActive(false);
            return;
        }
        adHight = BannerHeight;
        BannerVisible = true;
        if (BannerPos != null)
        {
            BannerPos.SceneObject.SetActive(true);
            BannerPos.SizeDelta = new Vector2(BannerPos.SizeDelta.X, SafeDistance + BannerHeight);
        }
    }
}
