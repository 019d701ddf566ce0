using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void OpeningTheDeviceNeverThrowsAndASilentResultSaysWhy()
    {
        using var output = RaylibAudioOutput.Open();
        if (output.IsAvailable)
        {
            // A machine with sound (or raylib's null backend): buffers are wanted in whole blocks.
            int wanted = output.FramesWanted();
            Assert.True(wanted is 0 or RaylibAudioOutput.BufferFrames);
            output.Submit(new float[RaylibAudioOutput.BufferFrames]);
        }
        else
        {
            Assert.False(string.IsNullOrWhiteSpace(output.Description));
            Assert.Equal(0, output.FramesWanted());
        }
    }
}
