using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Scene;

namespace Busway.Game.Bus;

// filled in with the bus/passenger work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>The showcase bus: swells with every seat taken and bursts when full, which loses the level.</summary>
public sealed class ExplodBusEffect : Behaviour
{
    private CylinderBendModifier? Cyland;

    private ScaleModifier? Scale;

    /// <summary>Swelling progress; 1 or more means full.</summary>
    public float _FatBus;

    /// <summary>Shown swelling: <see cref="_FatBus"/> − 0.2, clamped to 0..1.</summary>
    public float _FatBusA;

    public Vector3 MaxScale;

    public float CylandVal;

    public SceneObject? busMesh;

    public SceneObject? BusExplotion;

    public float ExplosionSpeed = 1f;

    public float ExpDelay = 0.2f;

    public Transform[] Seats = [];

    private int seatIndex;

    private bool _Exp;

    private float CurrentValue;

    public Transform? SeatsHolder;

    public Transform? ButTargetPos;

    public Key MoveKey;

    /// <summary>The next seat of the showcase bus, or none when all are given.</summary>
    public Transform? GetSeat()
    {
        // filled in with the bus/passenger work
        return null;
    }

    /// <summary>Raises the target swelling by one seat and starts the swelling routine.</summary>
    public void ExplodBus()
    {
        // filled in with the bus/passenger work
    }
}
