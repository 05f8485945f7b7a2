using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The shader every mesh draws with: the material's texture and tint, brightness by face direction
/// (top 1.0, sides 0.8 and 0.65, bottom 0.5, blended by the normal so slopes shade smoothly) and linear
/// distance fog into the camera's clear colour. Brightness is worked out per vertex (every mesh the game
/// draws has flat faces, so it is the same over a face) and the fragment stage keeps only what differs per
/// pixel. Four programs: with an alpha cut-out and without, since a shader that may discard makes a
/// software renderer shade every pixel before its depth test; and with fog and without, for meshes
/// that lie wholly nearer than the fog's start (a software renderer works out every instruction of a
/// shader for every pixel, a branch not taken included).
/// </summary>
internal sealed class BlockShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModelView;
        uniform mat4 matNormal;
        uniform int lit;

        out vec2 fragTexCoord;
        out float fragShade;
        out vec3 fragViewPosition;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            float shade = 1.0;
            if (lit != 0)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                // Squared components sum to one, so axis-aligned faces get exactly their shade.
                vec3 w = n * n;
                float vertical = n.y >= 0.0 ? 1.0 : 0.5;
                shade = w.x * 0.8 + w.y * vertical + w.z * 0.65;
            }
            fragShade = shade;
            fragViewPosition = (matModelView * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in float fragShade;
        in vec3 fragViewPosition;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse;
        #ifdef CUTOUT
            if (color.a < alphaCutoff) discard;
        #endif
            color.rgb *= fragShade;
        #ifdef FOG
            float f = clamp((length(fragViewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            color.rgb = mix(color.rgb, fogColor, f);
        #endif
            finalColor = color;
        }
        """;

    // Indexed by Variant: cut-out adds 1, fog adds 2.
    private readonly List<Program> _programs = new();
    private Program? _current;
    private bool _loaded;

    public BlockShader()
    {
        try
        {
            foreach (var defines in new[] { "", "#define CUTOUT\n", "#define FOG\n", "#define CUTOUT\n#define FOG\n" })
            {
                _programs.Add(new Program(FragmentSource.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal)));
            }
        }
        catch
        {
            foreach (var program in _programs) program.Dispose();
            throw;
        }
        _loaded = true;
    }

    private static int Variant(bool cutout, bool fogged) => (cutout ? 1 : 0) + (fogged ? 2 : 0);

    /// <summary>Starts drawing meshes: nothing is bound until the first <see cref="Use"/>.</summary>
    public void Begin() => _current = null;

    /// <summary>
    /// Binds the program for <paramref name="material"/> and sets the material's uniforms, and the pass's
    /// fog when <paramref name="fogged"/> (see <see cref="Fog.Reaches"/>: a mesh the fog cannot reach
    /// draws the same without it).
    /// </summary>
    public void Use(Material material, in Fog fog, bool fogged)
    {
        var program = _programs[Variant(material.AlphaCutout, fogged)];
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            Rlgl.EnableShader(program.Shader.Id);
            program.SetInt(program.Texture, 0);
            program.SetVector3(program.FogColor, fog.Color);
        }
        if (fogged) program.SetVector2(program.FogRange, fog.Range * material.FogReach);
        // The tint goes through bytes as a raylib colour would, so a colour draws as it always did.
        var (r, g, b, a) = material.Color.ToBytes();
        program.SetVector4(program.Tint, new Vector4(r, g, b, a) / 255f);
        program.SetFloat(program.AlphaCutoff, material.AlphaCutoff);
        program.SetInt(program.Lit, material.Lit ? 1 : 0);
    }

    /// <summary>The matrices of one mesh (row-vector form, OpenGL axes): model·view·projection, model·view and the model's normal matrix.</summary>
    public void SetMatrices(in Matrix4x4 modelViewProjection, in Matrix4x4 modelView, in Matrix4x4 normal)
    {
        var program = _current ?? throw new InvalidOperationException("No program in use.");
        // rlgl takes column-vector matrices: transposing converts.
        Rlgl.SetUniformMatrix(program.Mvp, Matrix4x4.Transpose(modelViewProjection));
        Rlgl.SetUniformMatrix(program.ModelView, Matrix4x4.Transpose(modelView));
        Rlgl.SetUniformMatrix(program.Normal, Matrix4x4.Transpose(normal));
    }

    /// <summary>Ends drawing meshes: rlgl's own batches bind their shader again.</summary>
    public void End()
    {
        _current = null;
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        foreach (var program in _programs) program.Dispose();
    }

    /// <summary>Fog of one camera: its colour (0–1 channels) and the distances it starts and ends at; an end not beyond the start means none.</summary>
    public readonly record struct Fog(Vector3 Color, Vector2 Range)
    {
        public static Fog Of(Camera camera) => new(new Vector3(camera.ClearColor.R, camera.ClearColor.G, camera.ClearColor.B), new Vector2(camera.FogStart, camera.FogEnd));

        // Kept off the fog's start, so a shader's rounding of a distance does not matter.
        private const float StartMargin = 0.01f;

        /// <summary>
        /// The fog, stretched by <paramref name="material"/>'s reach, may tint some point of <paramref name="box"/>
        /// seen from <paramref name="eye"/>: it is on and the box's farthest corner lies beyond its start.
        /// Nearer than the start the fog adds nothing, so such a mesh is drawn without it.
        /// </summary>
        public bool Reaches(Bounds box, Vector3 eye, Material material)
        {
            if (!(Range.Y > Range.X)) return false;
            var far = Vector3.Max(Vector3.Abs(box.Min - eye), Vector3.Abs(box.Max - eye));
            return far.Length() >= Range.X * material.FogReach - StartMargin;
        }
    }

    private sealed unsafe class Program : IDisposable
    {
        public Program(string fragmentSource)
        {
            Shader = ShaderCompiler.Compile(VertexSource, fragmentSource, "block");
            if (Rl.GetShaderLocationAttrib(Shader, "vertexPosition") != GpuMesh.PositionLocation
                || Rl.GetShaderLocationAttrib(Shader, "vertexTexCoord") != GpuMesh.TexCoordLocation
                || Rl.GetShaderLocationAttrib(Shader, "vertexNormal") != GpuMesh.NormalLocation)
            {
                Rl.UnloadShader(Shader);
                throw new InvalidOperationException("The block shader's attributes are not at rlgl's default locations.");
            }
            Mvp = Rl.GetShaderLocation(Shader, "mvp");
            ModelView = Rl.GetShaderLocation(Shader, "matModelView");
            Normal = Rl.GetShaderLocation(Shader, "matNormal");
            Lit = Rl.GetShaderLocation(Shader, "lit");
            Texture = Rl.GetShaderLocation(Shader, "texture0");
            Tint = Rl.GetShaderLocation(Shader, "colDiffuse");
            AlphaCutoff = Rl.GetShaderLocation(Shader, "alphaCutoff");
            FogColor = Rl.GetShaderLocation(Shader, "fogColor");
            FogRange = Rl.GetShaderLocation(Shader, "fogRange");
        }

        public Shader Shader { get; }

        public int Mvp { get; }

        public int ModelView { get; }

        public int Normal { get; }

        public int Lit { get; }

        public int Texture { get; }

        public int Tint { get; }

        public int AlphaCutoff { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

        public void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

        public void SetVector2(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

        public void SetVector3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

        public void SetVector4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

        public void Dispose() => Rl.UnloadShader(Shader);
    }
}
