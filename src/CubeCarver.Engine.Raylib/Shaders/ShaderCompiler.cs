using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib.Shaders;

/// <summary>Compiles our shaders; a driver that refuses one gets the warning and the caller its fallback.</summary>
internal static class ShaderCompiler
{
    public static Shader? Compile(string vertexSource, string fragmentSource, string warningWhenRefused)
    {
        // raylib hands back its own default shader when ours does not compile.
        var shader = RaylibApi.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning(warningWhenRefused);
            return null;
        }

        return shader;
    }
}
