using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;

namespace Busway.Game.Content;

/// <summary>
/// The colour symbol on a HUD bus icon, drawn with UI pieces straight on the icon's colour in the ink
/// that stands out on it (as on a passenger's badge). It follows the colour of the icon it sits on
/// (the tally recolours the icons as the queue moves) and shows while the colour symbols are on.
/// Every symbol is built once, hidden; dressing only shows and inks the right one.
/// </summary>
public sealed class SymbolIcon : Behaviour
{
    /// <summary>The icon whose colour the symbol stands for.</summary>
    public Image? Icon;

    /// <summary>The holder of the symbols, one child per <see cref="ColourSymbol"/>.</summary>
    public SceneObject? Disc;

    public SceneObject[] Symbols = [];

    // Room for the pieces of the busiest symbol, so an icon given its first colour in play grows nothing.
    private readonly List<Image> _pieces = new(32);
    private Color _dressed;
    private bool _known;
    private bool _on = true;

    public ColourSymbol Symbol { get; private set; }

    private const string CutName = "Cut";

    protected override void OnEnable()
    {
        _on = Scene == null || ColourSymbols.IsEnabled(Services.Settings);
        _known = false;
        Dress();
    }

    protected override void LateUpdate() => Dress();

    /// <summary>Shows or hides the symbol, as the colour-symbols switch says.</summary>
    public void Show(bool on)
    {
        _on = on;
        Disc?.SetActive(on && _known);
    }

    private void Dress()
    {
        if (Icon == null || Disc == null)
        {
            return;
        }
        var colour = Icon.Color;
        // Clear until the tally gives the icon a bus's colour: no symbol is asked for it.
        if (colour.A <= 0f || (_known && colour == _dressed))
        {
            return;
        }
        _known = true;
        _dressed = colour;
        Symbol = ColourSymbols.SymbolFor(colour);
        for (int i = 0; i < Symbols.Length; i++)
        {
            bool wanted = i == (int)Symbol;
            if (Symbols[i].ActiveSelf != wanted)
            {
                Symbols[i].SetActive(wanted);
            }
        }
        var ink = SymbolMeshes.IsLight(colour) ? SymbolMeshes.Ink : SymbolMeshes.Paper;
        Symbols[(int)Symbol].GetComponentsInChildren(_pieces, includeInactive: true);
        foreach (var piece in _pieces)
        {
            piece.Color = piece.Transform.Parent?.SceneObject.Name == CutName ? colour : ink;
        }
        _pieces.Clear();
        if (Disc.ActiveSelf != _on)
        {
            Disc.SetActive(_on);
        }
    }

    /// <summary>A symbol of <paramref name="diameter"/> at <paramref name="at"/> on <paramref name="icon"/>.</summary>
    internal static SymbolIcon Build(Image icon, Vector2 at, float diameter)
    {
        var disc = UiFactory.CreateRect(icon.Transform, "Symbol", at, new Vector2(diameter));
        var all = Enum.GetValues<ColourSymbol>();
        var symbols = new SceneObject[all.Length];
        foreach (var symbol in all)
        {
            var holder = UiFactory.CreateRect(disc.Transform, symbol.ToString(), Vector2.Zero, new Vector2(diameter));
            foreach (var shape in SymbolShape.For(symbol))
            {
                var size = shape.Size * diameter;
                var centre = shape.Centre * diameter;
                if (shape.Round)
                {
                    PanelParts.RoundedBox(holder.Transform, shape.Cut ? CutName : "Dot", centre, size, Color.White, size.X * 0.5f);
                }
                else
                {
                    var bar = UiFactory.CreateImage(holder.Transform, "Bar", centre, size, Color.White);
                    bar.RaycastTarget = false;
                    bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shape.Degrees * MathF.PI / 180f);
                }
            }
            holder.SceneObject.SetActive(false);
            symbols[(int)symbol] = holder.SceneObject;
        }
        var view = icon.SceneObject.AddComponent<SymbolIcon>();
        view.Icon = icon;
        view.Disc = disc.SceneObject;
        view.Symbols = symbols;
        return view;
    }
}
