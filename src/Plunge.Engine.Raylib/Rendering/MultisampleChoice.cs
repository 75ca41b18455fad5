namespace Plunge.Engine.Raylib;

/// <summary>
/// How many samples per pixel the 3D pass gets when none were asked for: a renderer that runs on
/// the processor spends a third of its frame on 4x (drawing every sample, then resolving them), and
/// still a quarter on 2x, so it draws without; a graphics card gets 4x.
/// </summary>
public static class MultisampleChoice
{
    public const int GpuSamples = 4;
    public const int SoftwareSamples = 0;

    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "basic render"];

    /// <summary>True for the renderers that draw on the processor (Mesa's llvmpipe and softpipe, SwiftShader, Windows' basic renderer).</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in s_softwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>The samples for <paramref name="renderer"/>, or <paramref name="requested"/> when one was asked for.</summary>
    public static int For(string renderer, int? requested) =>
        requested ?? (IsSoftware(renderer) ? SoftwareSamples : GpuSamples);
}
