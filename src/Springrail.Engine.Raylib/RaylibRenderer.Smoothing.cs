using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Springrail.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    // A cheap edge blend after the 3D views: where the brightness jumps between neighbours, the pixel is mixed with
    // them along the edge. Five texture reads a pixel; for renderers that cannot afford multisampling.
    const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            float lc = luma(c);
            float range = max(max(max(luma(n), luma(s)), max(luma(e), luma(w))), lc) - min(min(min(luma(n), luma(s)), min(luma(e), luma(w))), lc);
            float blend = clamp((range - 0.08) * 2.5, 0.0, 0.5);
            finalColor = vec4(mix(c, (n + s + e + w) * 0.25, blend), 1.0);
        }
        """;

    Shader? _smooth;
    int _smoothTexel;
    RenderTexture2D _smoothTarget;
    bool _smoothing;

    /// <summary>Blends hard edges of the 3D views after drawing them (for a window without multisampling).</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Starts drawing the screen's 3D views into an off-screen picture when edges are to be smoothed.</summary>
    void BeginSmoothing(int width, int height)
    {
        _smoothing = false;
        if (!SmoothEdges)
        {
            return;
        }

        if (_smooth is null)
        {
            var shader = LoadShaderFromMemory(null, SmoothFragment);
            if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                SmoothEdges = false;
                return;
            }

            _smooth = shader;
            _smoothTexel = GetShaderLocation(shader, "texel");
        }

        if (_smoothTarget.Texture.Width != width || _smoothTarget.Texture.Height != height)
        {
            if (_smoothTarget.Id != 0)
            {
                UnloadRenderTexture(_smoothTarget);
            }

            _smoothTarget = LoadRenderTexture(width, height);
        }

        BeginTextureMode(_smoothTarget);
        _smoothing = true;
    }

    /// <summary>Goes back to the off-screen picture after a camera drew into a texture of its own.</summary>
    void ResumeSmoothing()
    {
        if (_smoothing)
        {
            BeginTextureMode(_smoothTarget);
        }
    }

    /// <summary>Puts the off-screen picture on the screen through the edge blend.</summary>
    void EndSmoothing(int width, int height)
    {
        if (!_smoothing || _smooth is not { } shader)
        {
            return;
        }

        _smoothing = false;
        EndTextureMode();
        SetShaderValue(shader, _smoothTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        BeginShaderMode(shader);

        // Render targets hold their rows bottom first, so the picture is drawn flipped.
        DrawTextureRec(_smoothTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        EndShaderMode();
    }

    void DisposeSmoothing()
    {
        if (_smoothTarget.Id != 0)
        {
            UnloadRenderTexture(_smoothTarget);
            _smoothTarget = default;
        }

        if (_smooth is { } shader)
        {
            UnloadShader(shader);
            _smooth = null;
        }
    }
}
