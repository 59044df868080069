using Busway.Engine.Scene;

namespace Busway.Engine.Tests.Tweens;

/// <summary>A component that owns a value, as a renderer owns its material colour.</summary>
public sealed class Paint : Component
{
    public global::Busway.Engine.Rendering.Color Value = global::Busway.Engine.Rendering.Color.White;
    public float Amount;
}
