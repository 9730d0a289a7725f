/*
 * Wraps a compiled lighting shader so that callers set its light by value instead of by uniform
 * name. TryLoad is the only way to get an instance; it looks up the uniform locations once, and
 * SetLight and SetLit then write through them. Values stay in the program until set again, and
 * Unload ends its use.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Springrail.Engine.Raylib;

/// <summary>A compiled lit shader and the locations of its lighting uniforms.</summary>
internal sealed class LitProgram
{
    readonly int _lightDirection;
    readonly int _lightColor;
    readonly int _ambient;
    readonly int _viewPosition;
    readonly int _lit;

    LitProgram(Shader shader)
    {
        Shader = shader;
        // The names must match the shader source exactly; an unknown name yields location -1, and
        // writes to it have no effect.
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambientColor");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _lit = GetShaderLocation(shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the program; null when it does not compile (Raylib then hands back its built-in shader).</summary>
    public static LitProgram? TryLoad(string vertex, string fragment)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        // The fallback shader can pass the validity test, so its id is compared as well.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new LitProgram(shader);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition)
    {
        SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The shader uses this float as a blend factor: 0 leaves the plain surface colour without a
    /// highlight, 1 applies the full lighting.
    /// </summary>
    public void SetLit(bool lit) => SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);

    public void Unload() => UnloadShader(Shader);
}
