using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>
/// The camera the scene is drawn through. It looks along its object's forward axis (+Z) with its up
/// axis (+Y) up the screen and +X to the right. Screen positions are pixels with the origin at the
/// bottom-left corner and y up; the field of view is vertical, in degrees.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public Color BackgroundColor = Color.FromBytes(120, 190, 235);

    /// <summary>The screen the camera draws on, from the scene's input state.</summary>
    public Vector2 ScreenSize => Scene?.Input.ScreenSize ?? new Vector2(540, 960);

    public float Aspect
    {
        get
        {
            var size = ScreenSize;
            return size.Y > 0 ? size.X / size.Y : 1f;
        }
    }

    /// <summary>World → camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(toWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>Pixel position (x, y) of a world point and its depth along the view direction (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCamera);
        var size = ScreenSize;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }
        float ndcX = local.X / (depth * tanHalf * Aspect);
        float ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, local.Z);
    }

    /// <summary>The ray from the camera through a pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var direction = Vector3.Normalize(Vector3.TransformNormal(ScreenDirectionLocal(screen), Matrix4x4.CreateFromQuaternion(Transform.Rotation)));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>The world point at a pixel, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenDirectionLocal(new Vector2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnAttachedToScene(Busway.Engine.Scene.Scene scene)
    {
        scene.MainCamera ??= this;
    }

    protected internal override void OnDetachedFromScene(Busway.Engine.Scene.Scene scene)
    {
        if (scene.MainCamera == this)
        {
            scene.MainCamera = null;
        }
    }

    // Direction in camera space with z = 1.
    private Vector3 ScreenDirectionLocal(Vector2 screen)
    {
        var size = ScreenSize;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float ndcX = size.X > 0 ? screen.X / size.X * 2f - 1f : 0f;
        float ndcY = size.Y > 0 ? screen.Y / size.Y * 2f - 1f : 0f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }
}
