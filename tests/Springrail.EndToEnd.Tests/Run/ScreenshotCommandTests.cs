/*
 * Boots the demo scene, presses the console keys through the input script and checks the single
 * PNG left in the bed's data folder.
 */
using Springrail.EndToEnd.Tests.Demos;
using Springrail.Engine.Input;
using Springrail.Engine.Services;
using Springrail.Session;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>The debug console's screenshot key writes one PNG of the screen, named by the time, into the data folder.</summary>
public sealed class ScreenshotCommandTests
{
    [Fact]
    public void F12InTheShownConsoleSavesOneScreenSizedPng()
    {
        using var bed = new DemoBed("Boot");
        bed.Step(30);
        Assert.Contains("F12: " + ScreenshotCommand.Label, DebugConsole.Current!.Text, StringComparison.Ordinal);

        // F1 brings the console up first, and the wait lets that take effect before F12 is
        // pressed.
        bed.Script.Now().TapKey(Key.F1).Wait(2).TapKey(Key.F12);
        bed.Step(6);

        var shot = Assert.Single(Directory.GetFiles(bed.DataPath, "screenshot-*.png", SearchOption.AllDirectories));
        Assert.Equal("Screenshots", Path.GetFileName(Path.GetDirectoryName(shot)));
        var png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the header chunk's length and type, 8 bytes
        // more. The width is therefore at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((DemoBed.Width, DemoBed.Height), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Empty(bed.Errors);
    }
}
