/*
 * Checks LogHaptics by its log output: a LogCapture collects the messages, and each test compares
 * the whole list, so an extra, missing or reordered line fails it.
 */
namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class HapticsTests
{
    [Fact]
    public void EachPresetLeavesALogLine()
    {
        using var log = new LogCapture();
        IHaptics haptics = new LogHaptics();
        haptics.Initialize();

        haptics.LightImpact();
        haptics.MediumImpact();
        haptics.Vibrate();

        Assert.True(haptics.IsInitialized);
        Assert.Equal(
            ["[haptics] initialised (desktop: presets are logged)", "[haptics] light impact", "[haptics] medium impact", "[haptics] vibrate"],
            log.Messages);
    }

    [Fact]
    public void SwitchedOffPlaysNothingButSaysSo()
    {
        using var log = new LogCapture();
        var haptics = new LogHaptics { Enabled = false };

        haptics.Play(HapticPreset.MediumImpact);
        haptics.Enabled = true;
        haptics.Play(HapticPreset.LightImpact);

        // Two Play calls are made, but the first happens while disabled: it adds neither to the
        // count nor a medium impact line.
        Assert.Equal(1, haptics.PlayedCount);
        Assert.Equal(["[haptics] off", "[haptics] on", "[haptics] light impact"], log.Messages);
    }
}
