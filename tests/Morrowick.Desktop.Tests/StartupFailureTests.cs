namespace Morrowick.Desktop.Tests;

public sealed class StartupFailureTests
{
    // Rows: the system, a piece its sentence must hold, and one it must not (another system's fix).
    [Theory]
    [InlineData(FontPlatform.Linux, "fonts-unifont", "Settings")]
    [InlineData(FontPlatform.Windows, "Chinese (Simplified) Supplemental Fonts", "Debian")]
    [InlineData(FontPlatform.MacOS, "PingFang", "Debian")]
    public void TheNoFontSentenceNamesTheFixForItsOwnSystem(FontPlatform platform, string holds, string lacks)
    {
        StartupFailure failure = StartupFailure.NoFontOn(platform);

        Assert.StartsWith("Morrowick needs a font with Chinese characters", failure.Message);
        Assert.Contains(holds, failure.Message);
        Assert.DoesNotContain(lacks, failure.Message);
        Assert.Equal(StartupFailure.NoFont.ExitCode, failure.ExitCode);
    }
}
