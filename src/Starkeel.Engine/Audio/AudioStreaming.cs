namespace Starkeel.Engine;

/// <summary>
/// The decoded stretch of one streamed voice: a single-producer, single-consumer ring of
/// interleaved samples. The streaming thread writes, the mixing thread reads; the two counters
/// are the only shared state.
/// </summary>
internal sealed class StreamFeed
{
    /// <summary>Seconds of sound kept decoded ahead of the mixer.</summary>
    public const float BufferSeconds = 0.5f;

    private readonly float[] ring;
    private readonly float[] chunk;
    private readonly ISampleReader reader;
    private long written;
    private long read;
    private volatile bool ended;
    private volatile bool closed;
    private volatile bool loop;

    public StreamFeed(ISampleReader reader, bool loop)
    {
        this.reader = reader;
        this.loop = loop;
        Channels = reader.Channels;
        var frames = Math.Max(4096, (int)(reader.SampleRate * BufferSeconds));
        ring = new float[frames * Channels];
        chunk = new float[1024 * Channels];
    }

    public int Channels { get; }

    public bool Ended => ended && Available == 0;

    public bool Closed => closed;

    /// <summary>Set by the streaming thread when decoding failed; read and logged by the main thread.</summary>
    public volatile string? Error;

    public bool Loop
    {
        set => loop = value;
    }

    public long Available => Volatile.Read(ref written) - Volatile.Read(ref read);

    /// <summary>Consumer: reads one frame, or false when nothing is decoded yet.</summary>
    public bool TryReadFrame(out float left, out float right)
    {
        var r = read;
        if (Volatile.Read(ref written) - r < Channels)
        {
            left = right = 0f;
            return false;
        }

        var i = (int)(r % ring.Length);
        left = ring[i];
        right = Channels > 1 ? ring[i + 1] : left;
        Volatile.Write(ref read, r + Channels);
        return true;
    }

    /// <summary>Producer: decodes one chunk when there is room; true when it did work.</summary>
    public bool Fill()
    {
        if (closed || ended)
        {
            return false;
        }

        var w = written;
        var free = ring.Length - (w - Volatile.Read(ref read));
        if (free < chunk.Length)
        {
            return false;
        }

        int n;
        try
        {
            n = reader.Read(chunk);
            if (n <= 0 && loop)
            {
                reader.Rewind();
                n = reader.Read(chunk);
            }
        }
        catch (Exception e)
        {
            Error = e.Message;
            n = 0;
        }

        if (n <= 0)
        {
            ended = true;
            return false;
        }

        // The ring's length is a whole number of frames, so a frame never straddles the wrap.
        for (var k = 0; k < n; k++)
        {
            ring[(int)((w + k) % ring.Length)] = chunk[k];
        }

        Volatile.Write(ref written, w + n);
        return true;
    }

    public void Close() => closed = true;

    public void DisposeReader() => reader.Dispose();
}

/// <summary>One background thread that keeps every open stream decoded ahead.</summary>
internal sealed class AudioStreamer : IDisposable
{
    private readonly List<StreamFeed> feeds = new();
    private readonly List<StreamFeed> working = new();
    private readonly object gate = new();
    private Thread? thread;
    private volatile bool stopping;

    public void Add(StreamFeed feed)
    {
        lock (gate)
        {
            feeds.Add(feed);
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Audio streaming", Priority = ThreadPriority.AboveNormal };
                thread.Start();
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread?.Join(1000);
        lock (gate)
        {
            foreach (var f in feeds)
            {
                f.DisposeReader();
            }

            feeds.Clear();
        }
    }

    private void Run()
    {
        while (!stopping)
        {
            working.Clear();
            lock (gate)
            {
                for (var i = feeds.Count - 1; i >= 0; i--)
                {
                    if (feeds[i].Closed)
                    {
                        feeds[i].DisposeReader();
                        feeds.RemoveAt(i);
                    }
                }

                working.AddRange(feeds);
            }

            var busy = false;
            foreach (var f in working)
            {
                busy |= f.Fill();
            }

            if (!busy)
            {
                Thread.Sleep(5);
            }
        }
    }
}
