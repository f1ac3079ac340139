namespace Starkeel.Engine;

/// <summary>
/// One clip playing: the mixer's own state, touched by the main thread only under the mixing
/// lock. Gain moves toward its target by a short ramp, so starts, stops, pauses and volume
/// changes never click.
/// </summary>
internal sealed class AudioVoice
{
    /// <summary>Output frames over which gain may go from 0 to full (5 ms at 48 kHz).</summary>
    public const int RampFrames = 240;

    public const int Playing = 0;
    public const int Stopping = 1;
    public const int Done = 2;

    public AudioClip Clip = null!;
    public AudioSource? Owner;
    public StreamFeed? Feed;
    public double Position; // frames of the clip
    public double Step; // clip frames per output frame
    public float Target;
    public float Gain;
    public bool Loop;
    public bool Paused;
    public bool OneShot;
    public float VolumeScale = 1f;
    public volatile int State;

    // Streamed voices interpolate between the last two frames read from the feed.
    private bool primed;
    private float prevL;
    private float prevR;
    private float nextL;
    private float nextR;
    private double frac;
    private long consumed;

    public bool IsDone => State == Done;

    /// <summary>Seconds into the clip.</summary>
    public double Time
    {
        get
        {
            var frames = Clip.IsStreamed && Feed is not null ? consumed + frac : Position;
            if (Clip.Frames > 0 && frames >= Clip.Frames)
            {
                frames %= Clip.Frames; // a looping stream starts over
            }

            return frames / Clip.SampleRate;
        }
    }

    public void Reset(AudioClip clip, AudioSource? owner, bool oneShot)
    {
        Clip = clip;
        Owner = owner;
        OneShot = oneShot;
        Feed = null;
        Position = 0;
        Step = 1;
        Target = 0f;
        Gain = 0f;
        Loop = false;
        Paused = false;
        VolumeScale = 1f;
        State = Playing;
        primed = false;
        frac = 0;
        consumed = 0;
    }

    public void Stop()
    {
        if (State == Playing)
        {
            State = Stopping;
        }
    }

    /// <summary>Headless: time passes without mixing, so that playback still ends when it should.</summary>
    public void Advance(double seconds)
    {
        if (State == Stopping)
        {
            State = Done;
            return;
        }

        if (Paused || State != Playing)
        {
            return;
        }

        Position += seconds * AudioSystem.OutputRate * Step;
        EndOrWrap();
    }

    /// <summary>Adds this voice into an interleaved stereo buffer.</summary>
    public void MixInto(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        const float rampStep = 1f / RampFrames;
        for (var f = 0; f < frames; f++)
        {
            var goal = State == Playing && !Paused ? Target : 0f;
            if (Gain < goal)
            {
                Gain = MathF.Min(goal, Gain + rampStep);
            }
            else if (Gain > goal)
            {
                Gain = MathF.Max(goal, Gain - rampStep);
            }

            if (Gain == 0f && goal == 0f)
            {
                if (State == Stopping)
                {
                    State = Done;
                    return;
                }

                if (Paused)
                {
                    return; // holds its place
                }
            }

            if (!Sample(out var l, out var r))
            {
                State = Done;
                return;
            }

            stereo[2 * f] += l * Gain;
            stereo[(2 * f) + 1] += r * Gain;
        }
    }

    private bool Sample(out float l, out float r)
    {
        if (Clip.Samples is { } data)
        {
            var ch = Clip.Channels;
            var frames = Clip.Frames;
            var i = (long)Position;
            if (i >= frames)
            {
                l = r = 0f;
                return false;
            }

            var t = (float)(Position - i);
            var j = i + 1 < frames ? i + 1 : Loop ? 0 : i;
            var a = (int)(i * ch);
            var b = (int)(j * ch);
            l = data[a] + ((data[b] - data[a]) * t);
            r = ch > 1 ? data[a + 1] + ((data[b + 1] - data[a + 1]) * t) : l;
            Position += Step;
            EndOrWrap();
            return true;
        }

        return SampleStream(out l, out r);
    }

    private bool SampleStream(out float l, out float r)
    {
        l = r = 0f;
        var feed = Feed;
        if (feed is null)
        {
            // No decoder (opened while headless): keep time only.
            Position += Step;
            EndOrWrap();
            return State == Playing || State == Stopping;
        }

        if (!primed)
        {
            if (feed.Available < 2 * feed.Channels)
            {
                return !feed.Ended; // waits for the first decoded frames
            }

            feed.TryReadFrame(out prevL, out prevR);
            feed.TryReadFrame(out nextL, out nextR);
            primed = true;
        }

        var t = (float)frac;
        l = prevL + ((nextL - prevL) * t);
        r = prevR + ((nextR - prevR) * t);
        frac += Step;
        while (frac >= 1)
        {
            if (!feed.TryReadFrame(out var nl, out var nr))
            {
                if (feed.Ended)
                {
                    return false;
                }

                frac = 1; // running dry: hold here until the decoder catches up
                break;
            }

            prevL = nextL;
            prevR = nextR;
            nextL = nl;
            nextR = nr;
            frac -= 1;
            consumed++;
        }

        return true;
    }

    private void EndOrWrap()
    {
        var frames = Clip.Frames;
        if (frames <= 0 || Position < frames)
        {
            return;
        }

        if (Loop)
        {
            Position %= frames;
        }
        else
        {
            State = Done;
        }
    }
}
