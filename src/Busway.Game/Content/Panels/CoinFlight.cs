using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Kit;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The coin flight of the collect: a layer over every panel (the coins keep flying when the win
/// card goes), the coin and sparkle it copies, and the wallet spot the coins fly to, top-left where
/// the currency displays sit.
/// </summary>
public static class CoinFlight
{
    public const string LayerName = "Coin Flight";
    public const string WalletSpotName = "Wallet Spot";

    private static readonly Color Gold = Color.FromBytes(255, 198, 40);
    private static readonly Color GoldEdge = Color.FromBytes(214, 140, 16);

    /// <summary>Builds the layer on top of <paramref name="panels"/>'s canvas, flying out of the win card.</summary>
    public static CoinBurst Build(PanelSet panels)
    {
        var canvas = panels.Canvas;
        var layer = UiFactory.CreatePanel(canvas.Transform, LayerName);
        var win = panels[UiType.Win].SceneObject;
        // Out of the row that shows what the level earned, or the middle of the card.
        var rects = win.GetComponentsInChildren<UiRect>(includeInactive: true);
        var card = rects.FirstOrDefault(r => r.SceneObject.Name == "Earned Row") ?? rects.FirstOrDefault(r => r.SceneObject.Name == "Card");

        // Into the coin of the win card's wallet, which counts them up (the first one shown is the
        // target, so a collect from the main menu flies to its wallet); without one, to a spot top-left.
        if (panels.Currency?.WinWalletToken is { } token)
        {
            token.SceneObject.Tag = CoinBurst.DefaultWalletTag;
            if (panels.Currency.MenuWalletToken is { } menu)
            {
                menu.SceneObject.Tag = CoinBurst.DefaultWalletTag;
            }
        }
        else
        {
            var wallet = UiFactory.CreateRect(layer.Transform, WalletSpotName, new Vector2(150f, -150f), new Vector2(80f, 80f), PanelAnchors.TopLeft);
            wallet.SceneObject.Tag = CoinBurst.DefaultWalletTag;
        }

        var burst = layer.SceneObject.AddComponent<CoinBurst>();
        burst.CoinTemplate = Coin(layer.Transform);
        burst.SparkleTemplate = Sparkle(layer.Transform);
        burst.From = card?.Transform;
        burst.Layer = layer.Transform;
        burst.Canvas = canvas;
        return burst;
    }

    /// <summary>A gold disc with a darker rim, that flies to the wallet and is removed once there.</summary>
    private static SceneObject Coin(Transform layer)
    {
        var rim = PanelParts.RoundedBox(layer, "Coin", Vector2.Zero, new Vector2(64f, 64f), GoldEdge, 32f);
        PanelParts.RoundedBox(rim.Transform, "Face", Vector2.Zero, new Vector2(46f, 46f), Gold, 23f);
        var coin = rim.SceneObject;
        coin.SetActive(false);
        coin.AddComponent<MoveTo>();
        coin.AddComponent<Unactive>().FinalAction = Unactive.Unactive_Destroy.Destroy;
        return coin;
    }

    /// <summary>A short gold burst that takes itself away when it is over.</summary>
    private static SceneObject Sparkle(Transform layer)
    {
        var particles = UiFactory.CreateParticles(layer, "Wallet Sparkle", Vector2.Zero, new Vector2(60f, 60f), p =>
        {
            p.Palette = [Gold, Color.White];
            p.Burst = 24;
            p.Duration = 0.1f;
            p.Spread = 360f;
            p.SpeedMin = 300f;
            p.SpeedMax = 700f;
            p.Gravity = 600f;
            p.LifetimeMin = 0.4f;
            p.LifetimeMax = 0.7f;
            p.SizeMin = 10f;
            p.SizeMax = 20f;
            p.Seed = 31;
        });
        var sparkle = particles.SceneObject;
        sparkle.SetActive(false);
        sparkle.AddComponent<AutoDestruct_ParticleImage>().OnlyDeactivate = false;
        return sparkle;
    }
}
