using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>A compiled shader and the locations of the uniforms the renderer sets itself.</summary>
internal sealed class ShaderProgram : IDisposable
{
    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        // Raylib logs a compile error and hands back its default shader; drawing with that
        // would look almost right and hide the fault, so stop here instead.
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile or link (see the log above).");
        }
        SpecColor = Rl.GetShaderLocation(Shader, "specColor");
        Shininess = Rl.GetShaderLocation(Shader, "shininess");
        LightDir = Rl.GetShaderLocation(Shader, "lightDir");
        LightColor = Rl.GetShaderLocation(Shader, "lightColor");
        AmbientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        ViewPos = Rl.GetShaderLocation(Shader, "viewPos");
    }

    public string Name { get; }

    public Shader Shader { get; private set; }

    public int SpecColor { get; }

    public int Shininess { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int ViewPos { get; }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, float value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Rl.UnloadShader(Shader);
        Shader = default;
    }
}
