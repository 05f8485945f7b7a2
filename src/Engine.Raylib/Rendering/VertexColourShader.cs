using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A program that only blends the colour between a quad's corners, for the sky and the UI's plain fills.
/// rlgl's own program would sample its blank texture at every pixel too, which a software renderer pays
/// for over the whole window.
/// </summary>
internal sealed class VertexColourShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader _shader;

    public VertexColourShader()
    {
        _shader = ShaderCompiler.Compile(VertexSource, FragmentSource, "vertex colour");
    }

    /// <summary>rlgl's batch draws with this program until <see cref="End"/>.</summary>
    public void Begin() => Rl.BeginShaderMode(_shader);

    public void End() => Rl.EndShaderMode();

    public void Dispose()
    {
        if (_shader.Id == 0) return;
        Rl.UnloadShader(_shader);
        _shader = default;
    }
}
