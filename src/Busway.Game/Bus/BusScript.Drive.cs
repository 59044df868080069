using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;

namespace Busway.Game.Bus;

/// <summary>
/// The drive from node to node, one step a frame. It is written out as a small state machine resumed
/// through the frame loop's wait queue rather than as awaited methods, so a drive allocates nothing;
/// it runs at the same moments awaits would (the first step at once, then one step in each routine
/// phase) and ends the same way when the bus is switched off.
/// </summary>
public sealed partial class BusScript
{
    private const float ArrivalDistance = 0.01f;

    private Action? _driveStep;
    private DriveLeg _leg;
    private Vector3 _legTarget;
    private float _legRemaining;
    private Vector3 _driveEnd;
    private float _driveSpeed;
    private bool _driveChecksArrival;
    private int _lastDriveStepFrame = -1;

    private enum DriveLeg
    {
        None,
        // Straight to the node (normal mode, and leaving).
        Whole,
        // Presentation mode: halfway, a wait for its key, then the rest.
        FirstHalf,
        WaitForKey,
        SecondHalf,
    }

    protected override void Awake()
    {
        _driveStep = ResumeDrive;
        PrepareSpeedBack();
    }

    /// <summary>Turns the model toward <paramref name="point"/> and starts the drive there; the first step is taken now.</summary>
    private void StartDrive(Transform point, bool checkForForceTurn)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Busway.Engine.Diagnostics.Log.Warning($"{SceneObject.Name}: a switched-off bus cannot drive.");
            return;
        }
        if (BusModel != null)
        {
            BusModel.Transform.TweenLookAt(point.Position, 0.1f);
        }
        _isGoing = true;
        _driveEnd = point.Position;
        _driveSpeed = MoveSpeed;
        _driveChecksArrival = checkForForceTurn;
        if (AutoCollect || _goingOut)
        {
            BeginLeg(DriveLeg.Whole, _driveEnd);
        }
        else
        {
            BeginLeg(DriveLeg.FirstHalf, (Transform.Position + _driveEnd) * 0.5f);
        }
        RunDrive();
    }

    private void BeginLeg(DriveLeg leg, Vector3 target)
    {
        _leg = leg;
        _legTarget = target;
        _legRemaining = 99f;
    }

    private void ResumeDrive()
    {
        // One step a frame: a second resume queued in the same frame (the bus switched off and on
        // again meanwhile) has nothing left to do.
        if (_lastDriveStepFrame == Time.FrameCount || _leg == DriveLeg.None)
        {
            return;
        }
        RunDrive();
    }

    /// <summary>Runs the drive up to its next frame wait, or to its end.</summary>
    private void RunDrive()
    {
        try
        {
            if (Advance())
            {
                NextFrame().OnCompleted(_driveStep ??= ResumeDrive);
                return;
            }
        }
        catch (Exception e)
        {
            // A failed drive leaves the bus free to be steered again.
            _leg = DriveLeg.None;
            _isGoing = false;
            Scene?.Faults.Report(SceneObject.Name, "BusScript drive", e);
            return;
        }
        ArriveAtNode();
    }

    /// <summary>True while the drive waits for the next frame; false once the bus has arrived.</summary>
    private bool Advance()
    {
        _lastDriveStepFrame = Time.FrameCount;
        while (true)
        {
            switch (_leg)
            {
                case DriveLeg.WaitForKey:
                    // The first wait of a bus, and any wait of a leaving bus, pass at once.
                    if (!Input.GetKeyDown(ContinueMovingKey) && !_goingOut && _movedOnce)
                    {
                        return true;
                    }
                    _movedOnce = true;
                    BeginLeg(DriveLeg.SecondHalf, _driveEnd);
                    continue;
                case DriveLeg.None:
                    return false;
            }
            if (_legRemaining > ArrivalDistance)
            {
                // The speed factor is read every step, so slowing down while collecting and speeding up to leave act at once.
                var position = MoveTowards(Transform.Position, _legTarget, _driveSpeed * Time.DeltaTime * _speedFactor);
                Transform.Position = position;
                _legRemaining = Vector3.Distance(position, _legTarget);
                return true;
            }
            if (_leg == DriveLeg.FirstHalf)
            {
                _leg = DriveLeg.WaitForKey;
                continue;
            }
            _leg = DriveLeg.None;
            return false;
        }
    }

    private void ArriveAtNode()
    {
        _isGoing = false;
        if (_driveChecksArrival)
        {
            CheckForForceTurn();
        }
    }
}
