/*
 * Turns WAV, Ogg Vorbis and MP3 files into interleaved float samples behind one interface,
 * ISampleReader. Open reads the first bytes, lets Detect choose the format and hands the file
 * stream to the matching reader. The caller then either drains the reader with ReadAll, for a
 * sound held in memory, or calls Read block by block and Rewind to loop. A file that cannot be
 * used ends in an exception, which AudioClip.TryLoad turns into an error text.
 */
using NLayer;
using NVorbis;

namespace Starkeel.Engine;

/// <summary>A source of interleaved float samples: a decoder over a file or a stream.</summary>
internal interface ISampleReader : IDisposable
{
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>Frames (samples per channel) in the whole sound, or -1 when unknown.</summary>
    long TotalFrames { get; }

    /// <summary>Reads up to <paramref name="buffer"/>.Length interleaved samples (a whole number of frames); 0 at the end.</summary>
    int Read(Span<float> buffer);

    /// <summary>Back to the first sample, for looping streams.</summary>
    void Rewind();
}

internal enum AudioFileFormat
{
    Unknown,
    Wav,
    Ogg,
    Mp3,
}

/// <summary>Opens the decoder that fits a file's first bytes, whatever its extension says.</summary>
internal static class AudioDecoders
{
    public static AudioFileFormat Detect(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return AudioFileFormat.Wav;
        }

        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
        {
            return AudioFileFormat.Ogg;
        }

        // An MP3 starts with an ID3 tag or directly with a frame, whose first eleven bits are set:
        // 0xFF, then the top three bits of the next byte. FF FB passes, as FB & E0 is E0.
        if ((head.Length >= 3 && head[..3].SequenceEqual("ID3"u8)) || (head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0))
        {
            return AudioFileFormat.Mp3;
        }

        return AudioFileFormat.Unknown;
    }

    /// <summary>Opens a decoder over the file; throws <see cref="InvalidDataException"/> with a reason when it cannot.</summary>
    public static ISampleReader Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        try
        {
            // Twelve bytes cover the longest signature: "RIFF", a four-byte size and "WAVE". A
            // shorter file gives a smaller n, and Detect checks lengths before it compares.
            Span<byte> head = stackalloc byte[12];
            var n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            stream.Position = 0;
            ISampleReader reader = Detect(head[..n]) switch
            {
                AudioFileFormat.Wav => new WavReader(stream),
                AudioFileFormat.Ogg => new OggReader(stream),
                AudioFileFormat.Mp3 => new Mp3Reader(stream),
                _ => throw new InvalidDataException("not a WAV, Ogg Vorbis or MP3 file"),
            };
            // Later code divides by Channels and SampleRate, so zero must not get through. A WAV
            // rate above int.MaxValue turns negative in the cast and is refused here too.
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
            {
                reader.Dispose();
                throw new InvalidDataException($"bad format ({reader.Channels} channels at {reader.SampleRate} Hz)");
            }

            return reader;
        }
        catch
        {
            // A reader whose constructor threw cannot be disposed, so the stream is closed here.
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Decodes a whole sound into one interleaved array.</summary>
    public static float[] ReadAll(ISampleReader reader)
    {
        // A known length sizes the array at once; an unknown one starts at 65536 samples. Either
        // is only a first guess, since the loop reads until Read gives 0.
        var total = reader.TotalFrames > 0 ? reader.TotalFrames * reader.Channels : 1 << 16;
        // Keeps a doubled length within int. The limit of 1073741823 samples is about three hours
        // of stereo at 48000 Hz.
        if (total > int.MaxValue / 2)
        {
            throw new InvalidDataException("too long to decode whole; stream it instead");
        }

        var data = new float[Math.Max(reader.Channels, (int)total)];
        var count = 0;
        while (true)
        {
            if (count == data.Length)
            {
                // Even an exact length comes here once, because the end shows only when a further
                // Read gives 0; the surplus is trimmed after the loop.
                Array.Resize(ref data, data.Length * 2);
            }

            var space = data.Length - count;
            // Read takes whole frames. With 6 channels and 65536 free samples it is offered 65532;
            // the last 4 can hold no frame, so the next round doubles the array.
            space -= space % reader.Channels;
            if (space == 0)
            {
                Array.Resize(ref data, data.Length * 2);
                continue;
            }

            var n = reader.Read(data.AsSpan(count, space));
            if (n <= 0)
            {
                break;
            }

            count += n;
        }

        count -= count % reader.Channels;
        if (count != data.Length)
        {
            Array.Resize(ref data, count);
        }

        return data;
    }
}

/// <summary>RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits.</summary>
internal sealed class WavReader : ISampleReader
{
    private readonly Stream stream;
    private readonly long dataStart;
    private readonly long dataLength;
    private readonly int bytesPerSample;
    private readonly bool isFloat;
    private byte[] bytes = new byte[4096];
    private long dataRead;

    /// <summary>
    /// Walks the chunks until "data" and leaves the stream at its first sample. The format chunk
    /// must come before it, and chunks of other kinds are skipped.
    /// </summary>
    public WavReader(Stream stream)
    {
        this.stream = stream;
        var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        r.ReadBytes(12);
        var haveFormat = false;
        var format = 0;
        var bits = 0;
        while (true)
        {
            if (stream.Length - stream.Position < 8)
            {
                throw new InvalidDataException("no data chunk");
            }

            var id = new string(r.ReadChars(4));
            long size = r.ReadUInt32();
            if (id == "fmt ")
            {
                if (size < 16)
                {
                    throw new InvalidDataException("format chunk too short");
                }

                format = r.ReadUInt16();
                Channels = r.ReadUInt16();
                SampleRate = (int)r.ReadUInt32();
                r.ReadUInt32();
                r.ReadUInt16();
                bits = r.ReadUInt16();
                var rest = size - 16;
                if (format == 0xFFFE && rest >= 10)
                {
                    r.ReadBytes(8); // extension size, valid bits, channel mask
                    format = r.ReadUInt16(); // the first two bytes of the sub-format are the format code
                    rest -= 10;
                }

                // Chunks are padded to an even length with a byte that size does not count: a size
                // of 17 leaves 1 byte plus 1 pad byte to skip.
                stream.Seek(rest + (size & 1), SeekOrigin.Current);
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("data before format chunk");
                }

                dataStart = stream.Position;
                // A size larger than the file, as in a recording that was cut off, is limited to
                // the bytes that are there.
                dataLength = Math.Min(size, stream.Length - dataStart);
                break;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
        {
            throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bits)");
        }

        bytesPerSample = bits / 8;
        // Max keeps a header with 0 channels from causing a division by zero, so that Open can
        // report it. For 16-bit stereo a frame is 4 bytes, and 1003 data bytes become 1000.
        var frame = bytesPerSample * Math.Max(1, Channels);
        dataLength -= dataLength % frame;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long TotalFrames => dataLength / (bytesPerSample * Channels);

    public int Read(Span<float> buffer)
    {
        // Limits the request to whole frames and to the data chunk, so chunks behind it are not
        // decoded as sound.
        var samples = (int)Math.Min(buffer.Length - (buffer.Length % Channels), (dataLength - dataRead) / bytesPerSample);
        if (samples <= 0)
        {
            return 0;
        }

        var need = samples * bytesPerSample;
        if (bytes.Length < need)
        {
            bytes = new byte[need];
        }

        var got = stream.ReadAtLeast(bytes.AsSpan(0, need), need, throwOnEndOfStream: false);
        samples = got / bytesPerSample;
        samples -= samples % Channels;
        dataRead += samples * bytesPerSample;
        var src = bytes.AsSpan();
        for (var i = 0; i < samples; i++)
        {
            var o = i * bytesPerSample;
            // Integers are scaled to the range from -1 to just under 1; floats pass unscaled.
            // 8-bit samples are unsigned around 128: 0 gives -1 and 128 gives 0. For 24 bits,
            // shifting left and back right by 8 extends the sign: FF FF FF becomes -1 before the
            // division, not 16777215.
            buffer[i] = (bytesPerSample, isFloat) switch
            {
                (1, _) => (src[o] - 128) / 128f,
                (2, _) => BitConverter.ToInt16(src.Slice(o, 2)) / 32768f,
                (3, _) => ((src[o] | (src[o + 1] << 8) | (src[o + 2] << 16)) << 8 >> 8) / 8388608f,
                (4, false) => BitConverter.ToInt32(src.Slice(o, 4)) / 2147483648f,
                (4, true) => BitConverter.ToSingle(src.Slice(o, 4)),
                _ => (float)BitConverter.ToDouble(src.Slice(o, 8)),
            };
        }

        return samples;
    }

    public void Rewind()
    {
        // Both must be reset together, since Read works out what is left from dataRead, not from
        // the stream's position.
        stream.Position = dataStart;
        dataRead = 0;
    }

    public void Dispose() => stream.Dispose();
}

internal sealed class OggReader : ISampleReader
{
    private readonly VorbisReader reader;

    public OggReader(Stream stream)
    {
        try
        {
            reader = new VorbisReader(stream, closeOnDispose: true);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("broken Ogg Vorbis stream: " + e.Message, e);
        }
    }

    public int Channels => reader.Channels;

    public int SampleRate => reader.SampleRate;

    /// <summary>
    /// A total of 0 or less is passed on as unknown, so ReadAll starts from its default size and
    /// grows.
    /// </summary>
    public long TotalFrames => reader.TotalSamples > 0 ? reader.TotalSamples : -1;

    public int Read(Span<float> buffer) => reader.ReadSamples(buffer[..(buffer.Length - (buffer.Length % Channels))]);

    public void Rewind() => reader.SeekTo(0L);

    public void Dispose() => reader.Dispose();
}

internal sealed class Mp3Reader : ISampleReader
{
    private readonly MpegFile file;

    public Mp3Reader(Stream stream)
    {
        try
        {
            file = new MpegFile(stream);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("broken MP3 stream: " + e.Message, e);
        }
    }

    public int Channels => file.Channels;

    public int SampleRate => file.SampleRate;

    // The decoder measures the length by walking the frame headers once.
    public long TotalFrames
    {
        get
        {
            try
            {
                // Rounded, because seconds times rate can land just under a whole number of
                // frames, and a cast alone would drop one.
                return file.CanSeek ? (long)Math.Round(file.Duration.TotalSeconds * SampleRate) : -1;
            }
            catch (Exception)
            {
                // A failed measurement only makes the length unknown; it does not reject the file.
                return -1;
            }
        }
    }

    public int Read(Span<float> buffer) => file.ReadSamples(buffer[..(buffer.Length - (buffer.Length % Channels))]);

    public void Rewind() => file.Time = TimeSpan.Zero;

    public void Dispose() => file.Dispose();
}
