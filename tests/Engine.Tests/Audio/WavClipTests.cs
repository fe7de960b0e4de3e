/*
 * Checks reading WAV files into clips by writing small files to a temporary content folder and
 * loading them through a host that uses that folder. Wav builds the bytes, so a test can vary the
 * format, the bit depth or the length of the data. xUnit makes an instance of the class for each
 * test case, which gives every case a folder of its own that Dispose deletes afterwards.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class WavClipTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases that run at the same time out of each other's folder.
    /// </summary>
    private readonly string content = Path.Join(Path.GetTempPath(), "triad-wav-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the subfolder creates the content folder above it too.
    /// </summary>
    public WavClipTests() => Directory.CreateDirectory(Path.Join(content, "sounds"));

    public void Dispose() => Directory.Delete(content, recursive: true);

    /// <summary>
    /// Builds a 44-byte header followed by the data. The byte rate and block size at offsets 28 to
    /// 33 stay zero, so a clip that loads shows that the reader does not depend on them.
    /// </summary>
    private static byte[] Wav(short format, short channels, int rate, short bits, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes: 44 + data - 8 = 36 + data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), bits);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data.Length);
        data.CopyTo(bytes, 44);
        return bytes;
    }

    [Fact]
    public void SixteenBitStereoReadsIntoInterleavedSamples()
    {
        // Two stereo frames of 16-bit samples, left before right.
        var data = new byte[8];
        BinaryPrimitives.WriteInt16LittleEndian(data, 16384);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2), -32768);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(4), 0);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(6), 32767);
        File.WriteAllBytes(Path.Join(content, "sounds", "hit.wav"), Wav(1, 2, 22050, 16, data));
        using var host = new HeadlessHost(contentFolder: content);

        AudioClip clip = AudioClip.FromWav(host.World, "sounds/hit.wav");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.FrameCount);
        // Samples are divided by 32768: 16384 gives 0.5 and -32768 gives exactly -1, while the
        // largest value, 32767, stays just below 1.
        Assert.Equal([0.5f, -1f, 0f, 32767f / 32768f], clip.Samples.ToArray());
    }

    [Theory]
    [InlineData(2, 16, "format 2")]
    [InlineData(1, 12, "12 bits")]
    public void UnsupportedEncodingsNameTheFileAndTheProblem(short format, short bits, string problem)
    {
        File.WriteAllBytes(Path.Join(content, "odd.wav"), Wav(format, 1, 8000, bits, new byte[4]));
        using var host = new HeadlessHost(contentFolder: content);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(host.World, "odd.wav"));

        Assert.Contains("odd.wav", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void TruncatedFileIsRefused()
    {
        byte[] whole = Wav(1, 1, 8000, 16, new byte[100]);
        // The header promises 100 bytes of data, but after its 44 bytes only 16 of them remain.
        File.WriteAllBytes(Path.Join(content, "cut.wav"), whole[..60]);
        using var host = new HeadlessHost(contentFolder: content);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(host.World, "cut.wav"));
        Assert.Contains("runs past the end", error.Message);
    }
}
