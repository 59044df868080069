using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>Switches and mixes a passenger's clothing sets and draws or clears its outline.</summary>
public sealed class ClothingScript : Behaviour
{
    /// <summary>With <see cref="SetInitClothIndex"/>, pick a random set when switched on.</summary>
    public bool RandomCloth;

    /// <summary>Apply a set whenever the behaviour is switched on.</summary>
    public bool SetInitClothIndex;

    /// <summary>The set applied when switched on, if not random.</summary>
    public int InitClothIndex;

    /// <summary>The set applied by <see cref="SetCloth_InitialIndex"/>.</summary>
    public int SetClothButton;

    private List<SceneObject>? _allPieces;

    public Cloth[] _Cloths = [];

    private bool _initialized;

    private int _currentIndex;

    private bool _hidden;

    // What Select last did, and to which set; -1 until it first runs.
    private bool _outlined;
    private int _outlinedSet = -1;

    // The worn set's renderers with the two shared looks each switches between, made as the outline
    // is prepared: a recount's flip then swaps lists instead of looking its looks up again.
    private SceneObject[]? _flipPieces;
    private readonly List<Flip> _flips = new();

    /// <summary>Outline width while selected.</summary>
    public float SelectoutlineWeidth = 1f;

    /// <summary>Outline colour while selected.</summary>
    public Color SelectColor;

    /// <summary>The set worn now.</summary>
    internal int Current => _currentIndex;

    protected override void OnEnable()
    {
        initlize();
        if (SetInitClothIndex)
        {
            int index = RandomCloth ? Services.Random.Range(0, _Cloths.Length) : InitClothIndex;
            SetCloth(index, 0, true);
        }
    }

    /// <summary>Applies set <paramref name="ClothsIndex"/> (modulo the number of sets); a positive <paramref name="GetFromNextCloth"/> takes the next set's hair (1) or hair and bottoms (2 and more).</summary>
    public void SetCloth(int ClothsIndex, int GetFromNextCloth, bool HideFirst)
    {
        if (!_initialized)
        {
            initlize();
        }
        int count = _Cloths.Length;
        int i = count == 0 ? ClothsIndex : ((ClothsIndex % count) + count) % count;
        _currentIndex = i;
        if (_allPieces == null || _allPieces.Count == 0)
        {
            Log.Message("No Cloths Avielable");
            return;
        }
        if (HideFirst)
        {
            HideAllCloth();
        }
        var set = _Cloths[i];
        Switch(set.Pieces, true);
        if (GetFromNextCloth <= 0)
        {
            Switch(set.Top, true);
            Switch(set.Bottom, true);
            Switch(set.Hair, true);
        }
        else if (i < count - 1)
        {
            Log.Message("Set Different Clothing " + GetFromNextCloth);
            var next = _Cloths[i + 1];
            Switch(set.Hair, false);
            Switch(next.Hair, true);
            if (GetFromNextCloth > 1)
            {
                Switch(set.Bottom, false);
                Switch(next.Bottom, true);
            }
        }
        Select(false);
    }

    public void HideAllCloth()
    {
        if (_allPieces != null)
        {
            foreach (var piece in _allPieces)
            {
                piece.SetActive(false);
            }
        }
        _hidden = true;
    }

    public void ShowAllCloth()
    {
        if (!_hidden)
        {
            return;
        }
        SetCloth(_currentIndex, 0, false);
        _hidden = false;
    }

    public void SetCloth_InitialIndex()
    {
        initlize();
        SetCloth(SetClothButton, 0, true);
    }

    /// <summary>
    /// Draws (true) or clears (false) the outline on the current set's pieces; asked again for what it
    /// shows already, it touches nothing (every recount asks every passenger).
    /// </summary>
    public void Select(bool doSelect)
    {
        // Most asks change nothing: answered from this behaviour's own fields, without reading the sets.
        if (doSelect == _outlined && _outlinedSet == _currentIndex)
        {
            return;
        }
        if ((uint)_currentIndex >= (uint)_Cloths.Length)
        {
            return;
        }
        _outlined = doSelect;
        _outlinedSet = _currentIndex;
        var pieces = _Cloths[_currentIndex].Pieces;
        if (ReferenceEquals(pieces, _flipPieces))
        {
            foreach (var flip in _flips)
            {
                flip.Apply(this, doSelect);
            }
            return;
        }
        for (int p = 0; p < pieces.Length; p++)
        {
            var piece = pieces[p];
            if (piece == null)
            {
                continue;
            }
            // One skinned and one plain renderer at most, as a piece carries them.
            var skinned = piece.GetComponent<SkinnedMeshRenderer>();
            if (skinned != null)
            {
                Outline(skinned, doSelect);
            }
            var plain = PlainRenderer(piece);
            if (plain != null)
            {
                Outline(plain, doSelect);
            }
        }
    }

    public void DoSelect() => Select(true);

    private void initlize()
    {
        // Switched on again and again (a bus's driver as it leaves the depot): the list is refilled, not made anew.
        _allPieces ??= new List<SceneObject>();
        _allPieces.Clear();
        foreach (var set in _Cloths)
        {
            foreach (var piece in set.Pieces)
            {
                if (piece != null && !_allPieces.Contains(piece))
                {
                    _allPieces.Add(piece);
                }
            }
        }
        _initialized = true;
    }

    private void Outline(Renderer renderer, bool doSelect)
    {
        // A material that already looks so is left alone, shared or not: no copy of it is made for nothing.
        var seen = renderer.SharedMaterial;
        if (doSelect ? LooksSelected(seen) : seen.GetFloat(Material.OutlineWidth) == 0f)
        {
            return;
        }
        // Outlines come and go with every recount: the renderer takes the scene's shared material of
        // that look instead of changing a copy of its own.
        var shared = Scene?.Looks.WithOutline(seen, doSelect ? SelectoutlineWeidth : 0f, SelectColor);
        if (shared != null && renderer.SharedMaterials.Length == 1)
        {
            renderer.ShareMaterials(shared);
            return;
        }
        if (shared != null)
        {
            renderer.SharedMaterial = shared[0];
            return;
        }
        var material = renderer.Material;
        if (doSelect)
        {
            material.SetFloat(Material.OutlineWidth, SelectoutlineWeidth);
            material.SetColor(Material.OutlineColor, SelectColor);
        }
        else
        {
            material.SetFloat(Material.OutlineWidth, 0f);
        }
    }

    private bool LooksSelected(Material seen) =>
        seen.GetFloat(Material.OutlineWidth) == SelectoutlineWeidth && seen.HasColor(Material.OutlineColor) && seen.GetColor(Material.OutlineColor).Equals(SelectColor);

    /// <summary>
    /// Makes the shared looks the current set's outline switches between, so the first outline of
    /// each colour in play finds them made.
    /// </summary>
    public void PrepareOutline()
    {
        var looks = Scene?.Looks;
        if (looks == null || (uint)_currentIndex >= (uint)_Cloths.Length)
        {
            return;
        }
        var pieces = _Cloths[_currentIndex].Pieces;
        _flips.Clear();
        _flipPieces = null;
        foreach (var piece in pieces)
        {
            if (piece == null)
            {
                continue;
            }
            Prepare(looks, piece.GetComponent<SkinnedMeshRenderer>());
            Prepare(looks, PlainRenderer(piece));
        }
        // Without a width, selecting draws nothing to switch to: every flip goes the long way.
        _flipPieces = SelectoutlineWeidth != 0f ? pieces : null;
    }

    private void Prepare(MaterialLooks looks, Renderer? renderer)
    {
        if (renderer == null)
        {
            return;
        }
        var outlined = looks.WithOutline(renderer.SharedMaterial, SelectoutlineWeidth, SelectColor);
        var plain = outlined != null ? looks.WithOutline(outlined[0], 0f, SelectColor) : null;
        _flips.Add(new Flip(renderer, plain, outlined));
    }

    /// <summary>
    /// One renderer of the worn set and its shared looks without and with the outline. Showing one
    /// of them, it takes the other at once; showing anything else, it goes the long way, which
    /// would have found the same list.
    /// </summary>
    private readonly record struct Flip(Renderer Renderer, Material[]? Plain, Material[]? Outlined)
    {
        public void Apply(ClothingScript clothes, bool doSelect)
        {
            var from = doSelect ? Plain : Outlined;
            if (from != null && ReferenceEquals(Renderer.SharedMaterials, from))
            {
                Renderer.ShareMaterials(doSelect ? Outlined! : Plain!);
                return;
            }
            clothes.Outline(Renderer, doSelect);
        }
    }

    private static void Switch(SceneObject[] pieces, bool on)
    {
        foreach (var piece in pieces)
        {
            piece?.SetActive(on);
        }
    }

    // A skinned renderer is a kind of mesh renderer here; the plain one is the other.
    private static MeshRenderer? PlainRenderer(SceneObject piece)
    {
        var components = piece.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer && renderer is not SkinnedMeshRenderer)
            {
                return renderer;
            }
        }
        return null;
    }
}
