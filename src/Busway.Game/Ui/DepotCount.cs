using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Board;

namespace Busway.Game.Ui;

/// <summary>
/// The sign over the bus depot: "+N", the waiting buses inside it, kept over the depot on the screen
/// every frame (the camera glides when it frames the board again). Hidden while the depot is empty.
/// </summary>
public sealed class DepotCount : Behaviour
{
    /// <summary>The sign's holder, moved over the depot.</summary>
    public UiRect? Sign;

    public TextLabel? Count;

    /// <summary>The dark copy under the count (optional).</summary>
    public TextLabel? Shadow;

    /// <summary>How high over the depot's spot the sign's centre floats, in world units.</summary>
    public float Height = 1.2f;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        var sign = Sign;
        if (sign == null)
        {
            return;
        }
        var board = RoadsManager.init;
        int inside = board?.InDepot ?? 0;
        var camera = Scene?.MainCamera;
        var layer = GetComponent<UiRect>();
        bool shown = false;
        if (inside > 0 && board!.DepotSpot is { } spot && camera != null && layer != null)
        {
            var screen = camera.WorldToScreenPoint(spot + new Vector3(0f, Height, 0f));
            if (screen.Z > 0f && layer.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
            {
                sign.AnchoredPosition = local;
                shown = true;
            }
        }
        if (sign.SceneObject.ActiveSelf != shown)
        {
            sign.SceneObject.SetActive(shown);
        }
        if (shown && inside != _shown)
        {
            _shown = inside;
            if (Count != null)
            {
                NumbersSystem.SetLabel(Count, inside, "+");
            }
            if (Shadow != null)
            {
                NumbersSystem.SetLabel(Shadow, inside, "+");
            }
        }
    }
}
