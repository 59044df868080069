using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

// filled in with the bus/passenger work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>Switches and mixes a passenger's clothing sets and draws or clears its outline.</summary>
public sealed class ClothingScript : Behaviour
{
    public bool RandomCloth;

    public bool SetInitClothIndex;

    public int InitClothIndex;

    public int SetClothButton;

    private List<SceneObject>? AllCloths;

    public Cloth[] _Cloths = [];

    private bool initialized;

    private int CurrentIndex;

    private bool hiden;

    public float SelectoutlineWeidth = 1f;

    public Color SelectColor;

    public void SetCloth(int ClothsIndex, int GetFromNextCloth, bool HideFirst)
    {
        // filled in with the bus/passenger work
    }

    public void HideAllCloth()
    {
        // filled in with the bus/passenger work
    }

    public void ShowAllCloth()
    {
        // filled in with the bus/passenger work
    }

    public void SetCloth_InitialIndex()
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Draws (true) or clears (false) the outline on the current set's pieces.</summary>
    public void Select(bool doSelect)
    {
        // filled in with the bus/passenger work
    }

    public void DoSelect() => Select(true);
}
