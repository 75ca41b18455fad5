/*
 * Pins how many antialiasing samples MultisampleChoice picks from the renderer's name and an
 * optional request.
 */
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

public sealed class MultisampleChoiceTests
{
    /// <summary>
    /// Null means no request, while 0 is a request that turns sampling off. The Radeon name also
    /// contains "LLVM", so that word alone must not mark a software renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", null, 0)]
    [InlineData("softpipe", null, 0)]
    [InlineData("Google SwiftShader", null, 0)]
    [InlineData("Microsoft Basic Render Driver", null, 0)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", null, 4)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", null, 4)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, 4)]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", 4, 4)]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", 2, 2)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, 0)]
    public void Samples_follow_the_renderer_unless_asked_for(string renderer, int? requested, int expected) =>
        Assert.Equal(expected, MultisampleChoice.For(renderer, requested));
}
