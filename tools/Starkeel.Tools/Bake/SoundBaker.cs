/*
 * Turns a JSON recipe into 16-bit mono WAV bytes and hands them to the sink. Render sizes a float
 * buffer, lets AddLayer add each layer into it, then removes the offset, folds or fades the ends
 * and scales to the peak; scaling comes last because the earlier steps change the level. A layer
 * carries its phase, random source and filter state from one sample to the next, so its samples
 * must be made in sequence. Wav needs only samples and a rate.
 */
using Newtonsoft.Json.Linq;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Synthesises a sound from a JSON recipe: layers of oscillators or noise, each with a pitch sweep,
/// a breakpoint envelope and an optional filter. The mix has its offset removed, is brought to the
/// recipe's peak (well below full scale, so many can play at once), and is faded at both ends; a loop
/// instead has its tail folded over its head, so it repeats without a seam.
/// </summary>
static class SoundBaker
{
    public const int Rate = 48000;
    const float EdgeFade = 0.004f;

    public static void BakeFile(string path, string key, OutputSink sink)
    {
        var recipe = JObject.Parse(File.ReadAllText(path));
        sink.Sound(key, Wav.Encode(Render(recipe, key)));
    }

    public static float[] Render(JObject recipe, string key)
    {
        float length = recipe.Value<float?>("length") ?? throw new BakeException(key + ": no length");
        bool loop = recipe.Value<bool?>("loop") ?? false;
        float peak = recipe.Value<float?>("peak") ?? 0.3f;
        // The overlap is rendered past the end for folding; the cap of half the length keeps the
        // fold inside the output. A 2 s loop with the default 0.25 s gives n = 96000 and total =
        // 108000.
        float overlap = loop ? Math.Min(length * 0.5f, recipe.Value<float?>("crossfade") ?? 0.25f) : 0;
        int n = (int)Math.Round(length * Rate), total = (int)Math.Round((length + overlap) * Rate);
        var mix = new float[total];
        var dice = new Dice(key);
        // Each layer gets its own dice, so the count of numbers one noise layer draws does not
        // change the next layer's noise.
        foreach (var layer in (JArray?)recipe["layers"] ?? throw new BakeException(key + ": no layers"))
            AddLayer((JObject)layer, mix, new Dice(dice.Next()));

        double mean = 0;
        foreach (float s in mix)
            mean += s;
        mean /= mix.Length;
        for (int i = 0; i < mix.Length; i++)
            mix[i] -= (float)mean;

        var output = new float[n];
        if (loop)
        {
            int fold = total - n;
            for (int i = 0; i < n; i++)
                output[i] = mix[i];
            // Equal-power crossfade from the rendered tail into the head.
            for (int i = 0; i < fold; i++)
            {
                // Near t = 0 the tail has almost full weight, and mix[n] is the sample that
                // follows output's last, mix[n - 1], so the wrap is continuous. The squares of the
                // two weights sum to 1.
                double t = (i + 0.5) / fold;
                output[i] = (float)(mix[i] * Math.Sin(t * Math.PI / 2) + mix[n + i] * Math.Cos(t * Math.PI / 2));
            }
            // Folding can shift the mean again; subtracting one constant throughout leaves the
            // seam as it is.
            double folded = 0;
            foreach (float s in output)
                folded += s;
            folded /= n;
            for (int i = 0; i < n; i++)
                output[i] -= (float)folded;
        }
        else
        {
            Array.Copy(mix, output, n);
            // 192 samples at each end, or half of a very short sound, so the two ramps do not
            // overlap.
            int edge = Math.Min(n / 2, (int)(EdgeFade * Rate));
            for (int i = 0; i < edge; i++)
            {
                float w = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / edge));
                output[i] *= w;
                output[n - 1 - i] *= w;
            }
        }
        float max = 0;
        foreach (float s in output)
            max = Math.Max(max, Math.Abs(s));
        // Silence is skipped, as it would divide by zero. Quiet mixes are scaled up just as loud
        // ones are scaled down.
        if (max > 0)
        {
            for (int i = 0; i < n; i++)
                output[i] *= peak / max;
        }
        return output;
    }

    static void AddLayer(JObject layer, float[] mix, Dice dice)
    {
        string wave = layer.Value<string>("wave") ?? "sine";
        float start = layer.Value<float?>("start") ?? 0;
        float amp = layer.Value<float?>("amp") ?? 1;
        var (f0, f1) = Pair(layer["freq"], 440);
        float sweep = layer.Value<float?>("sweep") ?? 0;
        var env = Envelope(layer["env"]);
        float envEnd = env[^1].T;
        var (vibRate, vibDepth) = Pair(layer["vibrato"], 0);
        float fmRatio = layer.Value<float?>("fmRatio") ?? 0, fmIndex = layer.Value<float?>("fmIndex") ?? 0;
        var filter = new Svf(layer);
        bool hold = layer.Value<bool?>("hold") ?? false;
        double phase = 0, fmPhase = 0;
        float brown = 0, held = 0;
        int first = (int)(start * Rate);
        float length = sweep > 0 ? sweep : envEnd;
        for (int i = first; i < mix.Length; i++)
        {
            float t = (i - first) / (float)Rate;
            // A layer ends with its envelope; with hold it keeps the last level to the end of the
            // mix, a loop's overlap included.
            if (!hold && t > envEnd)
                break;
            float level = hold && t > envEnd ? env[^1].L : Sample(env, t);
            float k = Math.Clamp(t / Math.Max(length, 1e-4f), 0, 1);
            // Equal ratios in equal times: from 880 to 220 Hz, halfway gives 440. Both ends must
            // be above zero.
            double f = f0 * Math.Pow(f1 / f0, k);
            if (vibDepth > 0)
                f *= 1 + vibDepth * Math.Sin(2 * Math.PI * vibRate * t);
            double fm = 0;
            if (fmRatio > 0)
            {
                fmPhase += f * fmRatio / Rate;
                fm = fmIndex * Math.Sin(2 * Math.PI * fmPhase);
            }
            // Adding up steps, rather than multiplying f by t, keeps the wave unbroken while the
            // pitch moves.
            phase += f / Rate;
            phase -= Math.Floor(phase);
            // fmIndex is in radians and phase in cycles, hence the division; the wrap below also
            // brings negative sums back into range.
            double p = phase + fm / (2 * Math.PI);
            p -= Math.Floor(p);
            // Crackle tests the unmodulated phase, which is below one step just after a wrap: at a
            // steady 480 Hz a step is 0.01, so a new value comes about every 100 samples, with
            // silence before the first wrap.
            float s = wave switch
            {
                "sine" => (float)Math.Sin(2 * Math.PI * p),
                "triangle" => (float)(1 - 4 * Math.Abs(p - 0.5)),
                "saw" => (float)(2 * p - 1),
                "square" => p < 0.5 ? 1f : -1f,
                "noise" => (float)(dice.Unit() * 2 - 1),
                "brown" => brown = Math.Clamp(brown + (float)(dice.Unit() * 2 - 1) * 0.08f, -1, 1),
                // Sample-and-hold noise at the layer's frequency: a crackle whose grain follows the pitch.
                "crackle" => (phase < f / Rate) ? held = (float)(dice.Unit() * 2 - 1) : held,
                _ => throw new BakeException("unknown wave " + wave),
            };
            mix[i] += filter.Run(s, k) * level * amp;
        }
    }

    static (float, float) Pair(JToken? token, float fallback) => token switch
    {
        null => (fallback, fallback),
        JArray a => (a[0].Value<float>(), a[1].Value<float>()),
        _ => (token.Value<float>(), token.Value<float>()),
    };

    /// <summary>
    /// Points must be in time order: Sample takes the first segment that ends at or after t, and
    /// AddLayer reads the last point as the end.
    /// </summary>
    static (float T, float L)[] Envelope(JToken? token)
    {
        if (token is not JArray points || points.Count < 2)
            throw new BakeException("a layer needs env: [[t, level], ...] with two points or more");
        var env = new (float T, float L)[points.Count];
        for (int i = 0; i < env.Length; i++)
            env[i] = (points[i][0]!.Value<float>(), points[i][1]!.Value<float>());
        return env;
    }

    static float Sample((float T, float L)[] env, float t)
    {
        for (int i = 1; i < env.Length; i++)
        {
            if (t <= env[i].T)
            {
                float span = env[i].T - env[i - 1].T;
                // A zero span would divide by zero; taking 1 lets an envelope that opens [0, 0],
                // [0, 1] start at full level.
                float u = span <= 0 ? 1 : (t - env[i - 1].T) / span;
                return env[i - 1].L + (env[i].L - env[i - 1].L) * u;
            }
        }
        return env[^1].L;
    }

    /// <summary>A state-variable filter (trapezoidal form, stable under a moving cutoff): lowpass, highpass or bandpass.</summary>
    sealed class Svf
    {
        readonly string mode;
        readonly float c0, c1, q;
        float ic1, ic2;

        public Svf(JObject layer)
        {
            mode = layer.Value<string>("filter") ?? "none";
            (c0, c1) = Pair(layer["cutoff"], 2000);
            q = layer.Value<float?>("q") ?? 0.7f;
        }

        public float Run(float x, float k)
        {
            if (mode == "none")
                return x;
            // Capped at 21600 Hz, since the tangent below runs to infinity at half the rate, 24000
            // Hz.
            double fc = Math.Min(c0 * Math.Pow(c1 / c0, k), Rate * 0.45);
            float g = (float)Math.Tan(Math.PI * fc / Rate);
            float r = 1 / q;
            float a1 = 1 / (1 + g * (g + r)), a2 = g * a1, a3 = g * a2;
            float v3 = x - ic2, v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            return mode switch
            {
                "lowpass" => v2,
                "bandpass" => v1,
                "highpass" => x - r * v1 - v2,
                _ => throw new BakeException("unknown filter " + mode),
            };
        }
    }
}

/// <summary>16-bit mono PCM WAV, at 48 kHz unless told otherwise.</summary>
static class Wav
{
    /// <summary>A quiet 220 Hz sine: a playable sound for data folders and tests.</summary>
    public static byte[] Tone(int rate, float seconds)
    {
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 220f * MathF.Tau / rate) * 0.25f;
        return Encode(samples, rate);
    }

    public static byte[] Encode(float[] samples, int rate = SoundBaker.Rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: one second at 48 kHz has 96000
        // data bytes, so 96036 is written.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Samples beyond full scale are clipped instead of wrapping round; 0.3 becomes 9830.
        foreach (float s in samples)
            w.Write((short)Math.Clamp(Math.Round(s * 32767), -32767, 32767));
        w.Flush();
        return stream.ToArray();
    }
}
