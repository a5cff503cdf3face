/*
 * Opens the audio backend on whatever machine runs the test and accepts either outcome: a device
 * with an empty log, or the silent backend with exactly one log line that starts with "Audio: ".
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Logging;

namespace Pellora.Engine.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Opening_gives_a_device_or_falls_back_to_silence_with_one_log_line()
    {
        var log = new DebugLog();
        using var backend = RaylibAudioBackend.Open(log);

        if (backend.HasDevice)
        {
            Assert.IsType<RaylibAudioBackend>(backend);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            var line = Assert.Single(log.Lines);
            Assert.StartsWith("Audio: ", line);
        }
    }
}
