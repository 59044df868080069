using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>
/// A passenger template that picks a clothing set at random when switched on, copied once per set
/// with only what the figure shows from the start: that set's pieces and none of the others, and no
/// angry face until it is first wanted. A crowd copies one of these, so thousands of figures are
/// made without pieces they never wear. The set is drawn from the same random source at the same
/// moment the figure itself would draw it, so a seeded run replays as before.
/// </summary>
internal sealed class FigureVariants
{
    private readonly SceneObject[] _variants;

    private FigureVariants(SceneObject[] variants) => _variants = variants;

    /// <summary>The variants of <paramref name="template"/>, or null when it does not pick its clothes at random.</summary>
    public static FigureVariants? For(SceneObject template)
    {
        var clothes = template.GetComponent<ClothingScript>();
        if (clothes == null || !clothes.RandomCloth || !clothes.SetInitClothIndex || clothes._Cloths.Length < 2)
        {
            return null;
        }
        var variants = new SceneObject[clothes._Cloths.Length];
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i] = Wearing(template, i);
        }
        return new FigureVariants(variants);
    }

    /// <summary>The variant for the next figure, drawn as its own switched-on step would draw its set.</summary>
    public SceneObject Pick(GameRandom random) => _variants[random.Range(0, _variants.Length)];

    /// <summary>A copy of the template that wears set <paramref name="worn"/> from the start and holds no other set's pieces.</summary>
    private static SceneObject Wearing(SceneObject template, int worn)
    {
        var copy = Scene.CopyAsTemplate(template);
        var clothes = copy.GetComponent<ClothingScript>()!;
        var wornSet = clothes._Cloths[worn];
        var kept = new HashSet<SceneObject>(wornSet.Pieces.Concat(wornSet.Top).Concat(wornSet.Bottom).Concat(wornSet.Hair).Where(p => p != null));
        // Sets left holding the same pieces share one record, which a copy then makes once for both.
        var remains = new List<Cloth>();
        for (int j = 0; j < clothes._Cloths.Length; j++)
        {
            if (j == worn)
            {
                continue;
            }
            var set = clothes._Cloths[j];
            foreach (var piece in set.Pieces.Concat(set.Top).Concat(set.Bottom).Concat(set.Hair))
            {
                if (piece != null && !kept.Contains(piece) && piece.Transform.IsChildOf(copy.Transform))
                {
                    piece.Transform.SetParent(null, false);
                }
            }
            // What this set shares with the worn one stays, so switching to it still shows those.
            var remain = new Cloth
            {
                Pieces = Kept(set.Pieces, kept),
                Top = Kept(set.Top, kept),
                Bottom = Kept(set.Bottom, kept),
                Hair = Kept(set.Hair, kept),
            };
            var same = remains.Find(r => SamePieces(r, remain));
            if (same == null)
            {
                remains.Add(remain);
            }
            clothes._Cloths[j] = same ?? remain;
        }
        clothes.RandomCloth = false;
        clothes.InitClothIndex = worn;
        var figure = copy.GetComponent<CharacterScript>();
        if (figure != null)
        {
            // Left outside the figure: the figure makes its own from it when first tapped.
            if (figure.AngryFace != null && !figure.AngryFace.ActiveSelf && figure.AngryFace.Transform.IsChildOf(copy.Transform))
            {
                figure.AngryFace.Transform.SetParent(null, false);
            }
            figure.MeshRender = figure.MeshRender.Where(r => r != null && r.Transform.IsChildOf(copy.Transform)).ToArray();
            figure.CharacterMeshRender = figure.CharacterMeshRender.Where(r => r != null && r.Transform.IsChildOf(copy.Transform)).ToArray();
        }
        return copy;
    }

    private static bool SamePieces(Cloth a, Cloth b) =>
        a.Pieces.SequenceEqual(b.Pieces) && a.Top.SequenceEqual(b.Top) && a.Bottom.SequenceEqual(b.Bottom) && a.Hair.SequenceEqual(b.Hair);

    private static SceneObject[] Kept(SceneObject[] pieces, HashSet<SceneObject> kept) =>
        pieces.Where(p => p != null && kept.Contains(p)).ToArray();
}
