using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Builds a program from source; raylib falls back to its own program on failure, which would draw wrongly unnoticed.</summary>
internal static class ShaderCompiler
{
    /// <exception cref="InvalidOperationException">The driver refused the program (its log has the message).</exception>
    public static Shader Compile(string vertexSource, string fragmentSource, string name)
    {
        var shader = Rl.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; the log above has the driver's message.");
        }
        return shader;
    }
}
