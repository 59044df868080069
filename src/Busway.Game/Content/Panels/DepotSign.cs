/*
 * Builds the depot's count plate, hidden at first, and gives the plate and its label to a
 * DepotCount on the surrounding layer.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>Behind every panel, over the board: the white "+N" plate on the bus depot, like the HUD's counts.</summary>
internal static class DepotSign
{
    public static DepotCount Build(Transform canvas)
    {
        var layer = UiFactory.CreatePanel(canvas, "Depot Sign");
        layer.Transform.SetAsFirstSibling();
        var size = new Vector2(150f, 76f);
        var plate = PanelParts.Plate(layer.Transform, "Sign", Vector2.Zero, size, PanelStyle.Card, PanelStyle.CardBase, 30f);
        // Plate returns the inner face; its parent holds the whole plate, so hiding that leaves no
        // base behind. The face itself serves if there is no such parent.
        var holder = plate.Transform.Parent?.SceneObject.GetComponent<UiRect>() ?? plate;
        float fontSize = PanelStyle.HudSize;
        var count = PanelParts.Text(plate.Transform, "Count", "", Vector2.Zero, plate.SizeDelta, fontSize, PanelStyle.Ink);
        count.WordWrap = false;
        holder.SceneObject.SetActive(false);
        var sign = new DepotCount { Sign = holder, Count = count };
        // On the layer, which stays active while the plate is hidden.
        layer.SceneObject.AddComponent(sign);
        return sign;
    }
}
