namespace Springrail.Engine.Raylib;

/// <summary>
/// Source of the lit surface shaders: one directional light, ambient light and a soft highlight, worked out per
/// vertex so the per-pixel work stays a colour (and a texture fetch for textured materials): software rasterisers
/// are fill-bound. The textured variant is chosen per material.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragHighlight;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 toLight = -normalize(lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 toEye = normalize(viewPosition - position);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), 24.0) : 0.0;
            vec3 shade = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            fragColor = vec4(base.rgb * shade, base.a);
            fragHighlight = lightColor * highlight * 0.35 * lit;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragHighlight;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb + fragHighlight, fragColor.a);
        }
        """;

    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragHighlight;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + fragHighlight, texel.a * fragColor.a);
        }
        """;
}
