namespace Busway.Engine.Tweens;

/// <summary>Cores of one kind of tween, kept for the next tween of that kind.</summary>
internal sealed class TweenPool<T> : ITweenPool
    where T : TweenCore, new()
{
    private readonly Stack<T> _free = new();

    public T Take()
    {
        if (_free.TryPop(out var core))
        {
            return core;
        }
        return new T { Home = this };
    }

    public void Return(TweenCore core) => _free.Push((T)core);

    /// <summary>Makes sure <paramref name="count"/> cores are spare.</summary>
    public void Reserve(int count)
    {
        _free.EnsureCapacity(count);
        while (_free.Count < count)
        {
            _free.Push(new T { Home = this });
        }
    }
}
