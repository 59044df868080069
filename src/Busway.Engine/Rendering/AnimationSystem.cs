namespace Busway.Engine.Rendering;

/// <summary>
/// The scene's animators. The frame loop plays them on once a frame, after the game's steps and
/// before drawing, so the renderer only reads a pose and a headless run keeps the same clocks.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    public int Count => _animators.Count;

    /// <summary>Plays every enabled animator of an active object on by <paramref name="deltaTime"/> of game time.</summary>
    public void Advance(float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.Enabled && animator.SceneObject.ActiveInHierarchy)
            {
                animator.Advance(deltaTime);
            }
        }
    }

    internal void Add(Animator animator)
    {
        animator.Slot = _animators.Count;
        _animators.Add(animator);
    }

    // The order of play does not matter: the last one takes the gap, so a level of thousands goes at once.
    internal void Remove(Animator animator)
    {
        int slot = animator.Slot;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator)
        {
            return;
        }
        var last = _animators[^1];
        _animators[slot] = last;
        last.Slot = slot;
        _animators.RemoveAt(_animators.Count - 1);
        animator.Slot = -1;
    }
}
