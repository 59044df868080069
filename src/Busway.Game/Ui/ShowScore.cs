using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// A floating reward label: a number between <see cref="Pre_Simbole"/> and <see cref="After_Simbole"/>
/// ("+5$"). With <see cref="ShowAtStart"/> it writes itself each time it is switched on: 1 or a random
/// number, in <see cref="InitColor"/> or a random blend toward <see cref="Sec_Color"/>.
/// </summary>
public sealed class ShowScore : Behaviour
{
    public TextLabel? _Text;
    public string Pre_Simbole = "+";
    public string After_Simbole = "$";
    public bool RandomColors;
    public Color InitColor = Color.White;
    public Color Sec_Color = Color.White;
    public bool ShowAtStart;
    public bool RandomNumber;
    public int MinNumber;
    public int MaxNumber;

    public void SetNumber(int Value, Color SetCol)
    {
        if (_Text == null)
        {
            return;
        }
        NumbersSystem.SetLabel(_Text, Value, Pre_Simbole, After_Simbole);
        _Text.Color = SetCol;
    }

    protected override void OnEnable()
    {
        if (!ShowAtStart)
        {
            return;
        }
        int value = 1;
        if (RandomNumber)
        {
            // Inclusive of the maximum; a range given upside down reads as its lower end.
            value = MaxNumber <= MinNumber ? MinNumber : (int)(MinNumber + (long)(Services.Random.Value * ((long)MaxNumber - MinNumber + 1)));
            value = Math.Min(value, MaxNumber <= MinNumber ? MinNumber : MaxNumber);
        }
        var color = InitColor;
        if (RandomColors)
        {
            float k = Services.Random.Value;
            color = new Color(
                InitColor.R + (Sec_Color.R - InitColor.R) * k,
                InitColor.G + (Sec_Color.G - InitColor.G) * k,
                InitColor.B + (Sec_Color.B - InitColor.B) * k,
                InitColor.A + (Sec_Color.A - InitColor.A) * k);
        }
        SetNumber(value, color);
    }
}
