using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Board;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Watches for a bus left standing where no move is allowed (it still collects, but only the exit
/// or the way back lie ahead), and then tells the player so instead of leaving a silent board:
/// the hint card shows, and the restart button glows and takes the focus.
/// </summary>
public sealed class StuckHint : Behaviour
{
    public const string Message = "No way on \u2014 restart the level?";

    /// <summary>Seconds a bus must stand stuck before the hint shows: the arrival settles first.</summary>
    public float Delay = 0.6f;

    public SceneObject? Card;

    /// <summary>Shown behind the restart button while the hint is up.</summary>
    public SceneObject? Glow;

    public Button? RestartButton;

    private float _stuckFor;

    /// <summary>The hint is up.</summary>
    public bool Shown { get; private set; }

    protected override void Update()
    {
        bool stuck = GameManager.inst?.State == GameState.Playing && RoadsManager.init?.CurrentBus is { } bus && bus.IsStuck();
        _stuckFor = stuck ? _stuckFor + Time.DeltaTime : 0f;
        bool show = stuck && _stuckFor >= Delay;
        if (show != Shown)
        {
            Shown = show;
            Card?.SetActive(show);
            Glow?.SetActive(show);
            if (show && RestartButton != null && Scene != null)
            {
                Scene.Ui.Focus.Focus(RestartButton);
            }
        }
        if (show && Glow != null)
        {
            // A slow throb that draws the eye without shaking the HUD.
            float s = 1f + 0.06f * MathF.Sin((float)Time.RealTime * 5f);
            Glow.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
