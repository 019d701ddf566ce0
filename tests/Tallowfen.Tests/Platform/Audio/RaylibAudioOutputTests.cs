using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void Opening_the_device_never_throws_and_a_silent_result_says_why()
    {
        using var output = RaylibAudioOutput.Open();
        if (output.IsAvailable)
        {
            // A machine with sound (or raylib's null backend): the queue is kept no deeper than its lead.
            int wanted = output.FramesWanted();
            Assert.InRange(wanted, 0, RaylibAudioOutput.LeadFrames);
            output.Submit(new float[wanted]);
            Assert.Equal(0, output.FramesWanted());
        }
        else
        {
            Assert.False(string.IsNullOrWhiteSpace(output.Description));
            Assert.Equal(0, output.FramesWanted());
        }
    }
}
