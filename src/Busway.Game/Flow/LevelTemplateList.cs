using System.Collections;
using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>
/// The level sequence's templates in play order. A template given as the way to build it is built
/// the first time it is asked for and kept: a start builds the one level it opens, not the whole set.
/// Copies of the sequence share the list (it is not scene data to copy).
/// </summary>
public sealed class LevelTemplateList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject?> _built = new();
    private readonly List<Func<SceneObject>?> _builders = new();

    public int Count => _built.Count;

    /// <summary>The template at <paramref name="index"/>, built now if it has not been yet.</summary>
    public SceneObject this[int index]
    {
        get
        {
            if (_built[index] is SceneObject template)
            {
                return template;
            }
            var built = _builders[index]!() ?? throw new InvalidOperationException($"level template {index} was built as nothing");
            _built[index] = built;
            _builders[index] = null;
            return built;
        }
    }

    /// <summary>True when the template at <paramref name="index"/> exists already.</summary>
    public bool IsBuilt(int index) => _built[index] is not null;

    public void Add(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _built.Add(template);
        _builders.Add(null);
    }

    /// <summary>Adds a template that <paramref name="build"/> makes when it is first asked for.</summary>
    public void Add(Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _built.Add(null);
        _builders.Add(build);
    }

    /// <summary>Every template in order, building those not built yet.</summary>
    public IEnumerator<SceneObject> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
