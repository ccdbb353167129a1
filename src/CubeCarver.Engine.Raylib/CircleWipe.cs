using CubeCarver.Engine.Raylib.Shaders;
using CubeCarver.Engine.Rendering;
using Raylib_cs;
using static CubeCarver.Engine.Raylib.RaylibConvert;
using EngineMaterial = CubeCarver.Engine.Rendering.Material;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Draws an interface image whose material asks for the circle wipe: one rectangle through
/// <see cref="CircleWipeShader"/>, in the material's colour. A wipe at rest (radius 2 or more) draws
/// nothing. Without the shader the colour covers the rectangle while the wipe is almost closed, so a
/// scene change is still hidden.
/// </summary>
internal sealed class CircleWipe : IDisposable
{
    /// <summary>At or above this radius the wipe is clear everywhere.</summary>
    public const float ClearRadius = 2f;

    /// <summary>Below this radius the wipe without its shader covers the screen.</summary>
    private const float FallbackCoverRadius = 0.05f;

    private Shader _shader;
    private bool _loaded;
    private bool _available;
    private int _screenSize;
    private int _centre;
    private int _radius;

    /// <summary>Whether the wipe is at rest, clear everywhere, so that there is nothing to draw.</summary>
    public static bool IsClear(EngineMaterial material) => material.GetFloat(ShaderProperties.Radius, ClearRadius) >= ClearRadius;

    public void Draw(Rectangle rect, EngineMaterial material)
    {
        var radius = material.GetFloat(ShaderProperties.Radius, ClearRadius);
        if (radius >= ClearRadius)
        {
            return;
        }

        if (!_loaded)
        {
            Load();
        }

        var color = ToRl(material.Color);
        if (!_available)
        {
            if (radius < FallbackCoverRadius)
            {
                RaylibApi.DrawRectangleRec(rect, color);
            }

            return;
        }

        RaylibApi.BeginShaderMode(_shader);
        RaylibApi.SetShaderValue(_shader, _screenSize, new System.Numerics.Vector2(Screen.Width, Screen.Height), ShaderUniformDataType.Vec2);
        var centre = new System.Numerics.Vector2(material.GetFloat(ShaderProperties.CenterX, 0.5f), material.GetFloat(ShaderProperties.CenterY, 0.5f));
        RaylibApi.SetShaderValue(_shader, _centre, centre, ShaderUniformDataType.Vec2);
        RaylibApi.SetShaderValue(_shader, _radius, radius, ShaderUniformDataType.Float);
        RaylibApi.DrawRectangleRec(rect, color);
        RaylibApi.EndShaderMode();
    }

    public void Dispose()
    {
        if (_loaded && _available)
        {
            RaylibApi.UnloadShader(_shader);
        }

        _loaded = false;
        _available = false;
    }

    private void Load()
    {
        _loaded = true;
        if (CircleWipeShader.Load() is { } shader)
        {
            _shader = shader;
            _screenSize = RaylibApi.GetShaderLocation(shader, "screenSize");
            _centre = RaylibApi.GetShaderLocation(shader, "centre");
            _radius = RaylibApi.GetShaderLocation(shader, "radius");
            _available = true;
        }
    }
}
