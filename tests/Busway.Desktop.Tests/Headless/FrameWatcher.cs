using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Desktop.Tests.Headless;

/// <summary>Reports the screen size and frame time each frame.</summary>
public sealed class FrameWatcher : Behaviour
{
    public Action<Vector2, float>? Seen;

    protected override void Update() => Seen?.Invoke(Input.ScreenSize, Time.DeltaTime);
}
