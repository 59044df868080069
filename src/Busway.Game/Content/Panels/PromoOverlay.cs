using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// In a development run only: the promotional title over the top of everything, for store pictures,
/// shown and hidden with the promo key (F8): a tilted band with a small bus beside the title.
/// </summary>
internal static class PromoOverlay
{
    public static ScreenShotUI? Build(Scene scene, Transform canvas)
    {
        if (!DevelopmentMode.Enabled)
        {
            return null;
        }
        var promo = UiFactory.CreatePanel(canvas, "Promo Title");
        // The title's offsets are laid out from the middle of this group, at the top of the screen.
        var group = UiFactory.CreateRect(promo.Transform, "Title Group", new Vector2(0f, -230f), new Vector2(1080f, 240f), PanelAnchors.Top);
        var band = UiFactory.CreateImage(group.Transform, "Title Holder", Vector2.Zero, new Vector2(1080f, 240f), PanelStyle.Yellow);
        var holder = UiFactory.CreateRect(group.Transform, "Character Holder", Vector2.Zero, new Vector2(1000f, 180f));
        var row = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = Alignment.MiddleLeft;
        var bus = UiFactory.CreateImage(holder.Transform, "Title Character", Vector2.Zero, new Vector2(150f, 150f), PanelStyle.Orange);
        var title = UiFactory.CreateText(holder.Transform, "Title", PromoKey.Title, Vector2.Zero, new Vector2(820f, 180f), PanelStyle.HeadingSize,
            Alignment.MiddleLeft);
        title.WordWrap = false;
        promo.SceneObject.SetActive(false);

        var overlay = new ScreenShotUI
        {
            TitleHolder = band, TitleCharacterImage = bus, Title = title, CharacterHolder = holder.Transform,
            PromoUI = promo.SceneObject, HLG = row,
        };
        var keeper = scene.CreateObject("Promo Key", canvas);
        keeper.AddComponent(overlay);
        keeper.AddComponent(new PromoKey { Overlay = overlay });
        return overlay;
    }
}
