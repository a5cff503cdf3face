/*
 * Checks how AudioClip loads WAV and Ogg files, and how it wraps samples made in code. Most tests
 * write a file to a temporary path, load it, and compare the clip's header facts with the known
 * input; ReadSamples then has to agree with the frame count. Malformed input must raise
 * InvalidDataException, usually checked to name the path, while a missing file raises
 * FileNotFoundException. Ogg lengths are also compared with NVorbis as an independent reference,
 * and the loader registered for content is checked for sharing one clip per file.
 */
using Pellora.TestSupport;
using Pellora.Engine.Audio;
using Pellora.Engine.Content;

namespace Pellora.Engine.Tests.Audio;

public class AudioClipTests
{
    // Made with: sox -n -r 22050 -c 1 tone-mono-22050-0.75s.ogg synth 0.75 sine 440
    //            sox -n -r 44100 -c 2 tone-stereo-44100-1.5s.ogg synth 1.5 sine 330 sine 495
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>
    /// The rows vary integer and float sample widths along with the extensible header and an extra
    /// chunk, so a parser that relies on one fixed header layout fails here.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8, false, false, false)]
    [InlineData(1, 22050, 16, false, false, false)]
    [InlineData(2, 44100, 16, false, false, true)]
    [InlineData(2, 48000, 24, false, false, false)]
    [InlineData(1, 11025, 32, false, false, false)]
    [InlineData(2, 16000, 32, true, false, false)]
    [InlineData(1, 8000, 64, true, false, false)]
    [InlineData(2, 44100, 16, false, true, false)]
    [InlineData(1, 32000, 32, true, true, true)]
    public void A_wav_file_decodes_to_its_length_and_samples(int channels, int rate, int bits, bool isFloat, bool extensible, bool extraChunk)
    {
        // A quarter of a second plus three frames keeps the length from being a round number: at
        // 8000 Hz this is 2003 frames, or 0.250375 s.
        int frames = rate / 4 + 3;
        var samples = new float[frames * channels];
        // The cycle of seven does not divide evenly into two channels, so left and right differ
        // within a frame and a swap or shift of samples shows up.
        for (int i = 0; i < samples.Length; i++) samples[i] = (i % 7 - 3) / 4f; // −0.75 … 0.75
        var path = WavFixture.Write(WavFixture.TempPath("clip.wav"), channels, rate, bits, isFloat, samples, extensible, extraChunk);

        var clip = AudioClip.Load(path);

        Assert.Equal("clip", clip.Name);
        Assert.Equal(AudioClipFormat.Wav, clip.Format);
        Assert.Equal(Path.GetFullPath(path), clip.FilePath);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal((double)frames / rate, clip.Length, 1e-6);

        var decoded = clip.ReadSamples();
        Assert.Equal(samples.Length, decoded.Length);
        // One 8-bit step is 1/128, so that depth cannot come closer. For 16 bits a step is about
        // 0.00003, well inside 1e-4.
        float tolerance = bits == 8 ? 1f / 128f : 1e-4f;
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], decoded[i], tolerance);
    }

    [Fact]
    public void A_wav_whose_data_chunk_overstates_its_size_is_cut_to_the_frames_present()
    {
        // Cutting the end leaves the header as it was, so the data chunk still claims 8000 bytes.
        var path = WavFixture.WriteTone(WavFixture.TempPath("cut.wav"), 0.5f); // 4000 mono 16-bit frames
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length - 1001).ToArray()); // 500.5 frames fewer

        var clip = AudioClip.Load(path);

        // 4000 − 500.5 leaves 3499.5 frames, and the trailing half frame is dropped. Both the
        // header count and the decoded samples must agree on that.
        Assert.Equal(3499, clip.FrameCount);
        Assert.Equal(3499, clip.ReadSamples().Length);
    }

    /// <summary>
    /// Each row fails for a different reason. The size 12 in the third covers WAVE (4 bytes) and an
    /// empty data chunk's header (8 bytes), so only the format chunk is absent there.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenWavs => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not RIFF", "RIFX\0\0\0\0WAVEfmt "u8.ToArray() },
        { "no format chunk", [.. "RIFF"u8, 12, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 0, 0, 0, 0] },
        { "no data chunk", Header(tag: 1, bits: 16) },
        { "compressed", [.. Header(tag: 2, bits: 4), .. "data"u8, 0, 0, 0, 0] },
        { "12-bit", [.. Header(tag: 1, bits: 12), .. "data"u8, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void A_broken_wav_is_an_error_that_names_the_file(string what, byte[] bytes)
    {
        var path = WavFixture.TempPath(what.Replace(' ', '-') + ".wav");
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// The mono count is rounded up: 0.75 × 22050 = 16537.5 becomes 16538. The stereo one is exact,
    /// 1.5 × 44100 = 66150.
    /// </summary>
    [Theory]
    [InlineData("tone-mono-22050-0.75s.ogg", 1, 22050, 16538)]
    [InlineData("tone-stereo-44100-1.5s.ogg", 2, 44100, 66150)]
    public void An_ogg_file_knows_its_length_from_the_header_and_decodes_to_it(string name, int channels, int rate, long frames)
    {
        var clip = AudioClip.Load(Fixture(name));

        Assert.Equal(AudioClipFormat.Ogg, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal((double)frames / rate, clip.Length, 1e-6);

        var samples = clip.ReadSamples();
        // Samples are interleaved, so the array holds frames × channels values: 132300 for the
        // stereo fixture.
        Assert.Equal(frames * channels, samples.Length);
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        Assert.InRange(peak, 0.5f, 1.01f); // a real tone, not silence
        // The tone fills the clip to its last tenth of a second.
        float tailPeak = 0f;
        // Dividing before multiplying by the channel count starts the tail on a whole frame: 4410
        // frames, or 8820 samples, for the stereo fixture.
        for (int i = samples.Length - rate / 10 * channels; i < samples.Length; i++) tailPeak = MathF.Max(tailPeak, MathF.Abs(samples[i]));
        Assert.True(tailPeak > 0.3f, $"tail peak {tailPeak}");
    }

    [Fact]
    public void A_file_that_is_not_ogg_is_an_error_that_names_it()
    {
        var path = WavFixture.TempPath("noise.ogg");
        var bytes = new byte[3000];
        // The fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void Every_shipped_ogg_clip_reads_the_same_length_from_its_pages_as_the_full_decoder_does()
    {
        var files = Directory.GetFiles(Path.Combine(RepositoryContent.Root, "audio"), "*.ogg", SearchOption.AllDirectories);
        // An empty folder would let the loop below pass without comparing anything.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var clip = AudioClip.Load(path);
            using var reader = new NVorbis.VorbisReader(path);
            // Comparing the three values as one tuple lets a single failure message show both
            // sides in full.
            Assert.True((reader.Channels, reader.SampleRate, reader.TotalSamples) == (clip.Channels, clip.SampleRate, clip.FrameCount),
                $"{path}: pages say {clip.Channels} ch {clip.SampleRate} Hz {clip.FrameCount} frames, the decoder {reader.Channels} ch {reader.SampleRate} Hz {reader.TotalSamples}");
        }
    }

    [Theory]
    [InlineData(5)]   // inside the first page's header: its checksum no longer matches
    [InlineData(40)]  // inside the identification packet
    public void An_ogg_file_with_a_damaged_first_page_is_an_error_that_names_it(int offset)
    {
        var path = WavFixture.TempPath("damaged.ogg");
        var bytes = File.ReadAllBytes(Fixture("tone-mono-22050-0.75s.ogg"));
        // XOR with a non-zero value changes the byte whatever it was, and the file keeps its
        // length, so damage is the only difference from the good fixture.
        bytes[offset] ^= 0x5A;
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_cut_off_ogg_file_knows_the_length_of_its_last_whole_page()
    {
        // The fixture's pages: two headers (58 and 3972 bytes), audio to frame 53824 (4251 bytes), the rest (1307 bytes).
        var path = WavFixture.TempPath("cut.ogg");
        var bytes = File.ReadAllBytes(Fixture("tone-stereo-44100-1.5s.ogg"));
        // Taking 500 bytes from the 1307-byte last page leaves it incomplete, while the three
        // pages before it stay whole. The length therefore falls back from 66150 to 53824 frames.
        File.WriteAllBytes(path, bytes[..(bytes.Length - 500)]);

        var clip = AudioClip.Load(path);

        Assert.Equal(53824, clip.FrameCount);
    }

    [Theory]
    [InlineData("music.mp3")]
    [InlineData("sound")]
    public void Only_wav_and_ogg_load(string name)
    {
        var path = WavFixture.TempPath(name);
        // The content is valid Ogg, so the refusal can only come from the file name.
        File.Copy(Fixture("tone-mono-22050-0.75s.ogg"), path);
        Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
    }

    [Fact]
    public void A_missing_file_is_an_error_that_names_it()
    {
        var path = WavFixture.TempPath("missing.wav");
        // Assert.Throws accepts only the exact type, so a missing file has to stay distinct from
        // InvalidDataException.
        var error = Assert.Throws<FileNotFoundException>(() => AudioClip.Load(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void Content_gets_one_clip_per_file_and_each_registry_its_own()
    {
        var path = WavFixture.WriteTone(WavFixture.TempPath("jump.wav"), 0.25f);
        var first = new TypeRegistry();
        var second = new TypeRegistry();
        EngineTypes.Register(first);
        EngineTypes.Register(second);
        Assert.True(first.TryGetFileLoader(typeof(AudioClip), out var loadFirst));
        Assert.True(second.TryGetFileLoader(typeof(AudioClip), out var loadSecond));

        var clip = Assert.IsType<AudioClip>(loadFirst(path));
        // The extra "." spells the same file differently, so the lookup has to compare normalised
        // paths rather than raw strings.
        Assert.Same(clip, loadFirst(Path.Combine(Path.GetDirectoryName(path)!, ".", "jump.wav")));
        // Each registry keeps its own clips, so the same path loaded through another registry
        // gives a separate object.
        Assert.NotSame(clip, loadSecond(path));
        Assert.Equal(0.25f, clip.Length, 1e-6f);

        Assert.True(first.TryGetBehaviour("AudioSource", out var source));
        Assert.Equal(typeof(AudioSource), source);
        Assert.True(first.TryGetBehaviour("AudioListener", out _));
    }

    [Fact]
    public void A_clip_made_from_samples_keeps_them()
    {
        var samples = new float[] { 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f };
        // Six samples over two channels make three frames, and at 3 Hz those last exactly one
        // second.
        var clip = AudioClip.FromSamples("blip", samples, 2, 3);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
        Assert.Null(clip.FilePath);
        // The clip holds the caller's array itself, not a copy, so later writes to that array
        // change the clip.
        Assert.Same(samples, clip.ReadSamples());
        // Five samples cannot be split into whole stereo frames, so the count is rejected when the
        // clip is made.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[5], 2, 8000));
    }

    /// <summary>
    /// Builds the 36 bytes up to the end of the format chunk and stops before any data chunk, which
    /// callers append when their case needs one. Only the tag and bit depth vary; the other fields
    /// stay fixed.
    /// </summary>
    private static byte[] Header(ushort tag, ushort bits)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // This is the RIFF size for a file with an empty data chunk: 36 bytes here plus 8 for that
        // chunk's header, less the 8 that precede WAVE.
        writer.Write(36);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(tag);
        writer.Write((ushort)1);
        writer.Write(8000);
        writer.Write(16000);
        writer.Write((ushort)2);
        writer.Write(bits);
        writer.Flush();
        return stream.ToArray();
    }
}
