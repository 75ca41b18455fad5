/*
 * Checks how GamepadMappings merges two mapping texts and where it reads them from; the variable
 * is passed in as a lookup function, so the tests need not change the real environment.
 */
namespace Plunge.Game.Tests;

/// <summary>The player's gamepad mappings: the data folder's file, then the variable, without comments or broken lines.</summary>
public class GamepadMappingsTests
{
    private const string Pad = "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,platform:Linux,";
    private const string Other = "03000000790000000600000010010000,DragonRise Generic USB Joystick,a:b2,b:b1,platform:Linux,";

    /// <summary>
    /// Each kept line ends in a plain line feed, whatever its source had: a carriage return, spaces
    /// around it or no ending. With no line left the result is null, not empty text.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("# comment only\n\n", "", null)]
    [InlineData("# db\n" + Pad + "\r\nbroken line\n", null, Pad + "\n")]
    [InlineData(Pad, Other, Pad + "\n" + Other + "\n")]
    [InlineData(null, "  " + Other + "  ", Other + "\n")]
    public void Composes_the_lines_of_both_sources(string? file, string? variable, string? expected) =>
        Assert.Equal(expected, GamepadMappings.Compose(file, variable));

    [Fact]
    public void Reads_the_file_in_the_data_folder_when_present()
    {
        var folder = Directory.CreateTempSubdirectory("plunge-pads").FullName;
        try
        {
            Assert.Equal(Other + "\n", GamepadMappings.Read(folder, _ => Other));
            File.WriteAllText(Path.Combine(folder, GamepadMappings.FileName), Pad + "\n");
            // This lookup answers only to the right name, so asking for another variable would
            // lose the second line.
            Assert.Equal(Pad + "\n" + Other + "\n", GamepadMappings.Read(folder, name => name == GamepadMappings.Variable ? Other : null));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
