using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>Behind every panel, over the board: the "+N" plate that floats over the bus depot.</summary>
internal static class DepotSign
{
    public static DepotCount Build(Transform canvas)
    {
        var layer = UiFactory.CreatePanel(canvas, "Depot Sign");
        layer.Transform.SetAsFirstSibling();
        var size = new Vector2(150f, 76f);
        var plate = PanelParts.Plate(layer.Transform, "Sign", Vector2.Zero, size, PanelStyle.Blue, PanelStyle.BlueBase, 30f);
        var holder = plate.Transform.Parent?.SceneObject.GetComponent<UiRect>() ?? plate;
        float fontSize = PanelStyle.HudSize;
        var shadow = PanelParts.Text(plate.Transform, "Shadow", "", new Vector2(2f, -4f), plate.SizeDelta, fontSize, PanelStyle.TextShadow);
        shadow.WordWrap = false;
        var count = PanelParts.Text(plate.Transform, "Count", "", Vector2.Zero, plate.SizeDelta, fontSize, Color.White);
        count.WordWrap = false;
        holder.SceneObject.SetActive(false);
        var sign = new DepotCount { Sign = holder, Count = count, Shadow = shadow };
        layer.SceneObject.AddComponent(sign);
        return sign;
    }
}
