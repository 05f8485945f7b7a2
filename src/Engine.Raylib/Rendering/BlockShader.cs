using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The one shader every mesh draws with: the material's texture and tint, an optional alpha cut-out,
/// brightness by face direction (top 1.0, sides 0.8 and 0.65, bottom 0.5, blended by the normal so
/// slopes shade smoothly) and linear distance fog into the camera's clear colour.
/// </summary>
internal sealed class BlockShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;

        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragViewPosition;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragViewPosition = (matView * matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragViewPosition;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        uniform int lit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse;
            if (color.a < alphaCutoff) discard;

            if (lit != 0)
            {
                vec3 n = normalize(fragNormal);
                // Squared components sum to one, so axis-aligned faces get exactly their shade.
                vec3 w = n * n;
                float vertical = n.y >= 0.0 ? 1.0 : 0.5;
                color.rgb *= w.x * 0.8 + w.y * vertical + w.z * 0.65;
            }

            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragViewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color.rgb = mix(color.rgb, fogColor, f);
            }

            finalColor = color;
        }
        """;

    private readonly int _alphaCutoff;
    private readonly int _lit;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private bool _loaded;
    private Vector2 _cameraFog;

    public BlockShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The block shader did not compile; the log above has the driver's message.");
        }
        _loaded = true;
        _alphaCutoff = Rl.GetShaderLocation(Shader, "alphaCutoff");
        _lit = Rl.GetShaderLocation(Shader, "lit");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Fog of one camera; an end not beyond the start switches it off. Each material scales the distances by its fog reach.</summary>
    public void SetFog(Color color, float start, float end)
    {
        Rl.SetShaderValue(Shader, _fogColor, new Vector3(color.R, color.G, color.B), ShaderUniformDataType.Vec3);
        _cameraFog = new Vector2(start, end);
        Rl.SetShaderValue(Shader, _fogRange, _cameraFog, ShaderUniformDataType.Vec2);
    }

    /// <summary>The parts of a material that are not the texture or tint.</summary>
    public void SetMaterial(Material material)
    {
        // A negative cut-off never discards: alpha is at least zero.
        Rl.SetShaderValue(Shader, _alphaCutoff, material.AlphaCutout ? material.AlphaCutoff : -1f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _lit, material.Lit ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, _fogRange, _cameraFog * material.FogReach, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Rl.UnloadShader(Shader);
    }
}
