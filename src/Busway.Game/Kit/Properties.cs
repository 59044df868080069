namespace Busway.Game.Kit;

/// <summary>The settings of one camera shake.</summary>
[Serializable]
public sealed class Properties
{
    /// <summary>Heading of the first leg in degrees, before noise.</summary>
    public float angle;

    /// <summary>Largest displacement in world units.</summary>
    public float strength;

    /// <summary>Leg speed at full damping (units per second).</summary>
    public float maxSpeed;

    /// <summary>Leg speed at no damping; must be above 0 for a shake to end.</summary>
    public float minSpeed;

    /// <summary>Seconds over which the shake dies down.</summary>
    public float duration;

    public float noisePercent;

    public float dampingPercent;

    public float rotationPercent;

    public Properties()
    {
    }

    public Properties(float angle, float strength, float speed, float duration, float noisePercent, float dampingPercent, float rotationPercent)
    {
        this.angle = angle;
        this.strength = strength;
        maxSpeed = speed;
        this.duration = duration;
        this.noisePercent = Math.Clamp(noisePercent, 0f, 1f);
        this.dampingPercent = Math.Clamp(dampingPercent, 0f, 1f);
        this.rotationPercent = Math.Clamp(rotationPercent, 0f, 1f);
    }
}
