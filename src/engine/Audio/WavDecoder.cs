/*
 * Decodes a WAV file in one pass over its chunks, starting after the 12-byte header. The walk only
 * remembers the format values and the slice of sample bytes, and everything is checked after it,
 * so the two chunks may come in either order and other chunks are skipped. The samples then become
 * interleaved floats for AudioClip.FromSamples, and an ArgumentException from there is turned into
 * the same InvalidDataException as the other faults.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF WAVE data into a clip; any fault names the file and what is wrong.</summary>
internal static class WavDecoder
{
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Fault(name, "it does not start with a RIFF WAVE header");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            // The loop condition keeps the right side at 0 or more, and comparing unsigned also
            // catches sizes above int.MaxValue, so the casts to int below cannot turn negative.
            if (size > (uint)(data.Length - body)) throw Fault(name, $"chunk '{System.Text.Encoding.ASCII.GetString(id)}' at byte {at} runs past the end");
            ReadOnlySpan<byte> chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw Fault(name, "the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // Extensible format: the real code is the first two bytes of the subformat at
                // offset 24, hence at least 26 bytes.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = chunk;
                haveData = true;
            }
            // Chunks are padded to an even length that the size leaves out: a 5-byte body at 20
            // puts the next header at 26.
            at = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) throw Fault(name, "it has no format chunk");
        if (!haveData) throw Fault(name, "it has no data chunk");
        if (channels is < 1 or > 2) throw Fault(name, $"it has {channels} channels; 1 or 2 are supported");
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) throw Fault(name, $"format {format} with {bits} bits per sample is not supported (PCM 8/16/24/32 or float 32)");
        int bytes = bits / 8;
        // Drops a partial last frame: 11 bytes of 16-bit stereo give 5 samples, then 2 whole
        // frames, so 4 values.
        int count = samples.Length / bytes / channels * channels;
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = samples.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. 24-bit ones are shifted to
            // the top of an int so that their sign bit lands in bit 31: bytes 00 00 80 give -1.
            values[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // Only float samples can be NaN or infinite; they become silence.
            if (!float.IsFinite(values[i])) values[i] = 0f;
        }
        try
        {
            return AudioClip.FromSamples(name, values, channels, rate);
        }
        catch (ArgumentException e)
        {
            throw Fault(name, e.Message);
        }
    }

    private static InvalidDataException Fault(string name, string what) => new($"WAV file '{name}' cannot be read: {what}.");
}
