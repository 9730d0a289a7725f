using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;

namespace Springrail.Engine.Rendering;

/// <summary>
/// A perspective view from its object along +Z. Screen points are pixels with the origin at the lower left and
/// z the distance in front of the camera; viewport points are the same in 0..1. A camera brain on the same object
/// drives its lens from the live virtual camera.
/// </summary>
public sealed class Camera : Behaviour, ICameraLens
{
    float _fieldOfView = 60f;

    [NonSerialized]
    int _enableSerial;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main => Engine.HasCurrent ? Engine.Current.GetSystem<RenderSystem>().MainCamera : null;

    /// <summary>Vertical field of view in degrees (clamped to 0.01 … 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public Color SkyTopColor { get; set; } = new(0.23f, 0.45f, 0.80f);

    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.88f, 0.97f);

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>Where the camera draws; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width in pixels of what the camera draws into.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Engine.GetSystem<RenderSystem>().ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? Engine.GetSystem<RenderSystem>().ScreenHeight;

    public float Aspect
    {
        get
        {
            var (width, height) = PixelSize;
            return (float)width / height;
        }
    }

    (int Width, int Height) PixelSize
    {
        get
        {
            if (TargetTexture is { } target)
            {
                return (target.Width, target.Height);
            }

            var system = Engine.GetSystem<RenderSystem>();
            return (system.ScreenWidth, system.ScreenHeight);
        }
    }

    /// <summary>Camera pose without scale: its local space has +Z forward.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Inverse of <see cref="CameraToWorldMatrix"/> (a rigid motion, inverted without a general inverse).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    internal int EnableSerial
    {
        get => _enableSerial;
        set => _enableSerial = value;
    }

    float TanHalfFov => MathF.Tan(_fieldOfView * (MathF.PI / 360f));

    /// <summary>A world point as (0..1, 0..1, distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, Aspect);

    /// <summary>A world point as (pixel x, pixel y from the bottom, distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (width, height) = PixelSize;
        var vp = WorldToViewportPoint(world, (float)width / height);
        return new Vector3(vp.X * width, vp.Y * height, vp.Z);
    }

    /// <summary>A viewport point (z = distance in front of the camera) back in world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorldPoint(viewport, Aspect);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (width, height) = PixelSize;
        return ViewportToWorldPoint(new Vector3(screen.X / width, screen.Y / height, screen.Z), (float)width / height);
    }

    Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        // Rotate the offset by the inverse rotation: the camera's local frame, +Z forward.
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var tan = TanHalfFov;
        var z = v.Z;
        if (MathF.Abs(z) < 1e-12f)
        {
            z = 1e-12f;
        }

        var nx = v.X / (z * tan * aspect);
        var ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, v.Z);
    }

    Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect)
    {
        var tan = TanHalfFov;
        var z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect * z, (viewport.Y * 2f - 1f) * tan * z, z);
        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen point, pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        var far = ViewportToWorldPoint(viewport with { Z = NearClipPlane + 1f });
        return new Ray(near, far - near);
    }

    protected internal override void OnEnable() => Engine.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<RenderSystem>()?.Remove(this);
    }
}
