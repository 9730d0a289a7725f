using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rendering;

/// <summary>
/// A perspective view from its object along +Z. Screen points are pixels with the origin at the lower left and
/// z the distance in front of the camera; viewport points are the same in 0..1.
/// </summary>
public sealed class Camera : Behaviour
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
    public int PixelWidth => TargetTexture?.Width ?? Engine.Current.GetSystem<RenderSystem>().ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? Engine.Current.GetSystem<RenderSystem>().ScreenHeight;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Camera pose without scale: its local space has +Z forward.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    internal int EnableSerial
    {
        get => _enableSerial;
        set => _enableSerial = value;
    }

    float TanHalfFov => MathF.Tan(_fieldOfView * (MathF.PI / 360f));

    /// <summary>A world point as (0..1, 0..1, distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var tan = TanHalfFov;
        var z = v.Z;
        if (MathF.Abs(z) < 1e-12f)
        {
            z = 1e-12f;
        }

        var nx = v.X / (z * tan * Aspect);
        var ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, v.Z);
    }

    /// <summary>A viewport point (z = distance in front of the camera) back in world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = TanHalfFov;
        var z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * z, (viewport.Y * 2f - 1f) * tan * z, z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>A world point as (pixel x, pixel y from the bottom, distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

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

    protected internal override void OnEnable() => Engine.Current.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.GetSystem<RenderSystem>().Remove(this);
        }
    }
}
