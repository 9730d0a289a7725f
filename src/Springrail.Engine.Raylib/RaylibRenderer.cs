using System.Numerics;
using Raylib_cs;
using Springrail.Engine.Backends;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Springrail.Engine.Mathematics.Color;
using EngineMesh = Springrail.Engine.Rendering.Mesh;
using EngineTexture = Springrail.Engine.Rendering.Texture2D;

namespace Springrail.Engine.Raylib;

/// <summary>
/// Draws the engine's frame through Raylib: every enabled camera (sky or colour, lit meshes, lines, particles),
/// then the interface. The engine's +Z-forward space is mirrored into OpenGL's here, by a Z flip on both the
/// model and the view matrix, which leaves the picture and the triangles' on-screen winding unchanged.
/// Every call must come from the window's thread.
/// </summary>
public sealed partial class RaylibRenderer : IFrameRenderer, IRenderBackend, IDisposable
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly Engine _engine;
    readonly RenderSystem _system;
    readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<RenderTexture2D> _releasedTargets = [];
    readonly LitProgram? _plain;
    readonly LitProgram? _textured;
    readonly Shader _defaultShader;
    Raylib_cs.Material _material;
    Rendering.RenderTexture? _currentTarget;
    bool _inFrame;
    EngineTexture? _captureInto;

    public RaylibRenderer(Engine engine)
    {
        _engine = engine;
        _system = engine.GetSystem<RenderSystem>();
        _material = LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _plain = LitProgram.TryLoad(LitShader.Vertex, LitShader.Fragment);
        _textured = LitProgram.TryLoad(LitShader.Vertex, LitShader.TexturedFragment);

        // Without the lit shaders, surfaces are drawn in flat colours with Raylib's built-in shader.
        if (_plain is null || _textured is null)
        {
            Log.Warning("The lit shader did not compile; surfaces are drawn in flat colours.");
        }
    }

    /// <summary>True once the current frame has been drawn (frames the render interval leaves out are not).</summary>
    public bool DrewThisFrame { get; set; }

    /// <summary>True when the lit shaders compiled; false means the flat fallback is in use.</summary>
    public bool IsLit => _plain is not null && _textured is not null;

    /// <summary>Copies the finished screen of the next drawn frame (before it is shown) into <paramref name="into"/>, resized to the screen.</summary>
    public void CaptureNextFrame(EngineTexture into) => _captureInto = into;

    /// <inheritdoc />
    public void RenderFrame()
    {
        FreeReleasedTargets();
        _system.SortCameras();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        BeginDrawing();
        _inFrame = true;
        ClearBackground(ToRaylib(_system.ScreenColor));
        BeginSmoothing(width, height);
        var cameras = _system.Cameras;
        var count = cameras.Count;
        for (var i = 0; i < count && i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            var target = camera.TargetTexture;
            if (target is not null && target.IsReleased)
            {
                target = null;
            }

            if (target is not null)
            {
                BeginTextureMode(EnsureTarget(target));
                _currentTarget = target;
                DrawCamera(camera, target.Width, target.Height);
            }
            else
            {
                DrawCamera(camera, width, height);
            }

            Rlgl.DrawRenderBatchActive();
            _system.RaiseEndCameraRendering(camera);
            if (target is not null)
            {
                EndTextureMode();
                _currentTarget = null;
                ResumeSmoothing();
            }
        }

        EndSmoothing(width, height);
        DrawUserInterface();
        if (_captureInto is { } capture)
        {
            _captureInto = null;
            capture.Reinitialize(width, height);
            ReadPixels(0, 0, width, height, capture, 0, 0);
        }

        _inFrame = false;
        EndDrawing();
        DrewThisFrame = true;
    }

    /// <inheritdoc />
    public unsafe void ReadPixels(int x, int y, int width, int height, EngineTexture into, int destX, int destY)
    {
        Rlgl.DrawRenderBatchActive();
        Image image;
        bool bottomFirst;
        var target = _currentTarget;
        if (target is not null && target.BackendData is GpuRenderTarget gpu)
        {
            // Texture memory keeps OpenGL's order: bottom row first, like the engine's textures.
            image = LoadImageFromTexture(gpu.Target.Texture);
            bottomFirst = true;
        }
        else
        {
            if (!_inFrame)
            {
                Log.Warning("Pixels read outside a frame's drawing come from an undefined back buffer.");
            }

            image = LoadImageFromScreen();
            bottomFirst = false;
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var dest = into.Pixels;
            for (var row = 0; row < height; row++)
            {
                var sy = y + row;
                var dy = destY + row;
                if (sy < 0 || sy >= image.Height || dy < 0 || dy >= into.Height)
                {
                    continue;
                }

                var sourceRow = bottomFirst ? sy : image.Height - 1 - sy;
                for (var col = 0; col < width; col++)
                {
                    var sx = x + col;
                    var dx = destX + col;
                    if (sx < 0 || sx >= image.Width || dx < 0 || dx >= into.Width)
                    {
                        continue;
                    }

                    var s = (sourceRow * image.Width + sx) * 4;
                    var d = (dy * into.Width + dx) * 4;
                    dest[d] = source[s];
                    dest[d + 1] = source[s + 1];
                    dest[d + 2] = source[s + 2];

                    // The window's alpha channel carries nothing; screen pixels are opaque.
                    dest[d + 3] = bottomFirst ? source[s + 3] : (byte)255;
                }
            }

            into.MarkChanged();
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void ReleaseRenderTexture(Rendering.RenderTexture texture)
    {
        if (texture.BackendData is GpuRenderTarget gpu)
        {
            texture.BackendData = null;

            // A texture released while it is being drawn into is freed at the start of the next frame.
            _releasedTargets.Add(gpu.Target);
            if (!_inFrame)
            {
                FreeReleasedTargets();
            }
        }
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again.</summary>
    public void Forget(EngineMesh mesh)
    {
        if (_meshes.Remove(mesh, out var gpu))
        {
            gpu.Unload();
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Unload();
        }

        _meshes.Clear();
        foreach (var gpu in _textures.Values)
        {
            gpu.Unload();
        }

        _textures.Clear();
        FreeReleasedTargets();
        if (_dot.Id != 0)
        {
            UnloadTexture(_dot);
        }

        _plain?.Unload();
        _textured?.Unload();
        DisposeSmoothing();
    }

    void DrawCamera(Rendering.Camera camera, int width, int height)
    {
        // The sky gradient is drawn after the solid meshes, at the far plane, so only the pixels they leave
        // uncovered are shaded (a software rasteriser is bound by the pixels it shades).
        var sky = camera.ClearMode == CameraClearMode.SkyGradient;
        ClearBackground(ToRaylib(sky ? camera.SkyHorizonColor : camera.BackgroundColor));

        // Raylib's 3D mode sets up the state; the matrices are then replaced by the camera's own.
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        var projection = Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(
            camera.FieldOfView * (MathF.PI / 180f), (float)width / height, camera.NearClipPlane, camera.FarClipPlane));
        var view = Matrix4x4.Transpose(MirrorZ * camera.WorldToCameraMatrix * MirrorZ);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableBackfaceCulling();
        SetLighting(camera);

        var renderers = _system.Renderers;
        var lines = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer meshRenderer:
                    DrawMeshRenderer(meshRenderer.Filter?.SharedMesh, meshRenderer);
                    break;
                case SkinnedMeshRenderer skinned:
                    DrawMeshRenderer(skinned.SharedMesh, skinned);
                    break;
                case LineRenderer:
                    lines++;
                    break;
            }
        }

        // Lines and particles go into one batch, drawn with culling off (ribbons and quads have no back).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawShadows(camera);
        if (sky)
        {
            DrawSky(camera, projection, view);
        }

        if (lines > 0)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                if (renderers[i] is LineRenderer line)
                {
                    DrawLine(line, camera);
                }
            }
        }

        DrawParticles(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>An opaque full-view quad on the far plane (clip space, depth-tested), horizon colour at the bottom.</summary>
    static void DrawSky(Rendering.Camera camera, Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        var top = ToRaylib(camera.SkyTopColor);
        var horizon = ToRaylib(camera.SkyHorizonColor);
        const float Far = 0.99999f;
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(new Vector3(-1f, -1f, Far), horizon);
        Vertex(new Vector3(1f, -1f, Far), horizon);
        Vertex(new Vector3(1f, 1f, Far), top);
        Vertex(new Vector3(-1f, -1f, Far), horizon);
        Vertex(new Vector3(1f, 1f, Far), top);
        Vertex(new Vector3(-1f, 1f, Far), top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    void SetLighting(Rendering.Camera camera)
    {
        var direction = new Vector3(0.3f, -1f, 0.4f);
        var color = Vector3.Zero;
        var lights = _system.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.IsActiveAndEnabled && light.Type == LightType.Directional)
            {
                direction = light.Direction;
                color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                break;
            }
        }

        var ambient = _system.AmbientColor;
        var ambientColor = new Vector3(ambient.R, ambient.G, ambient.B);
        var eye = Mirror(camera.Transform.Position);
        _plain?.SetLight(Mirror(direction), color, ambientColor, eye);
        _textured?.SetLight(Mirror(direction), color, ambientColor, eye);
    }

    void DrawMeshRenderer(EngineMesh? mesh, Renderer renderer)
    {
        if (mesh is null)
        {
            return;
        }

        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }

        gpu.Sync(mesh);
        if (!gpu.Drawable)
        {
            return;
        }

        var material = renderer.Material;
        var color = material?.Color ?? EngineColor.White;
        var texture = material?.MainTexture;
        var program = texture is null ? _plain : _textured;
        _material.Shader = program?.Shader ?? _defaultShader;
        program?.SetLit(material is null || material.Lit);
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? DefaultTexture : TextureOf(texture);
        }

        DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix * MirrorZ));
    }

    static void DrawLine(LineRenderer line, Rendering.Camera camera)
    {
        var count = line.PositionCount;
        if (count < 2)
        {
            return;
        }

        // A flat ribbon turned toward the camera, in mirrored space. Each point has one side vector (from the
        // line's direction through it), so neighbouring segments share their edge and bends show no gaps.
        var eye = Mirror(camera.Transform.Position);
        var tint = line.Material?.Color ?? EngineColor.White;
        Rlgl.Begin(DrawMode.Triangles);
        var point = Mirror(line.GetWorldPosition(0));
        var next = Mirror(line.GetWorldPosition(1));
        var side = RibbonSide(next - point, eye - point, Vector3.UnitX);
        var width = line.StartWidth * 0.5f;
        var color = ToRaylib(line.StartColor * tint);
        for (var i = 1; i < count; i++)
        {
            var previous = point;
            var previousSide = side;
            var previousWidth = width;
            var previousColor = color;
            point = next;
            var t = (float)i / (count - 1);
            var ahead = i + 1 < count ? Mirror(line.GetWorldPosition(i + 1)) : point + (point - previous);
            side = RibbonSide(ahead - previous, eye - point, previousSide);
            width = (line.StartWidth + (line.EndWidth - line.StartWidth) * t) * 0.5f;
            color = ToRaylib(EngineColor.Lerp(line.StartColor, line.EndColor, t) * tint);
            Vertex(previous - previousSide * previousWidth, previousColor);
            Vertex(previous + previousSide * previousWidth, previousColor);
            Vertex(point + side * width, color);
            Vertex(previous - previousSide * previousWidth, previousColor);
            Vertex(point + side * width, color);
            Vertex(point - side * width, color);
            next = ahead;
        }

        Rlgl.End();
    }

    /// <summary>Unit vector across a ribbon with direction <paramref name="along"/>, facing <paramref name="toEye"/>.</summary>
    static Vector3 RibbonSide(Vector3 along, Vector3 toEye, Vector3 fallback)
    {
        var side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-12f)
        {
            side = Vector3.Cross(along, Vector3.UnitY);
        }

        return side.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(side);
    }

    /// <summary>The interface pass over the finished 3D views, on the screen (canvases, then the immediate-mode labels).</summary>
    partial void DrawUserInterface();

    /// <summary>Soft shadows under the objects that cast them, over the solid meshes of one camera's view.</summary>
    partial void DrawShadows(Rendering.Camera camera);

    /// <summary>The live particles of one camera's view, inside its 3D pass (mirrored space, depth-tested).</summary>
    partial void DrawParticles(Rendering.Camera camera);

    static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static RenderTexture2D EnsureTarget(Rendering.RenderTexture texture)
    {
        if (texture.BackendData is GpuRenderTarget existing)
        {
            return existing.Target;
        }

        var target = LoadRenderTexture(texture.Width, texture.Height);
        texture.BackendData = new GpuRenderTarget(target);
        return target;
    }

    void FreeReleasedTargets()
    {
        for (var i = 0; i < _releasedTargets.Count; i++)
        {
            UnloadRenderTexture(_releasedTargets[i]);
        }

        _releasedTargets.Clear();
    }

    Raylib_cs.Texture2D TextureOf(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            _textures.Add(texture, gpu);
        }

        gpu.Sync(texture);
        return gpu.Texture;
    }

    static Raylib_cs.Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
