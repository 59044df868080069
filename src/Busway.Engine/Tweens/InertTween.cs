namespace Busway.Engine.Tweens;

/// <summary>What a tween request that cannot run returns: already over, so settings chain harmlessly.</summary>
internal sealed class InertTween : Tween
{
    public InertTween(object? owner)
        : base(owner, 0f) => MarkKilled();

    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress, float eased)
    {
    }
}
