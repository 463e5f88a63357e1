/*
 * Synthesises the game's sounds as float sample buffers and saves them as WAV files. Write pairs
 * each file name with a maker method and a peak level, then runs the maker, Normalise and WriteWav
 * in turn. A maker allocates a buffer and mixes tones into it with Bell, Pluck, Glide, Noise and
 * Pad, which add to what is there, so voices may overlap and the sum may pass 1 until Normalise
 * scales it. Noise and Music seed their own Rng, so no sound depends on the order in which the
 * others are made.
 */
namespace Ninefold.AssetGen;

/// <summary>Synthesised sound effects and the music loop, written as 44.1 kHz mono 16-bit WAV.</summary>
public static class SoundGen
{
    public const int Rate = 44100;
    const double Tau = Math.PI * 2;

    /// <summary>
    /// Returns the number of sounds, which the program reports. Files already there under the same
    /// names are overwritten.
    /// </summary>
    public static int Write(string dir)
    {
        Directory.CreateDirectory(dir);
        // The peak is the loudest sample after scaling, so it sets how loud the sounds are beside
        // each other: the music stays at 0.55 while the effects use 0.7 to 0.8.
        var sounds = new (string id, Func<float[]> make, float peak)[]
        {
            ("bg", Music, 0.55f),
            ("button_click", Click, 0.7f),
            ("block_choose", Choose, 0.7f),
            ("block_place", Place, 0.8f),
            ("block_wrong", Wrong, 0.7f),
            ("combo", Combo, 0.8f),
            ("1", () => Streak(0), 0.75f),
            ("2", () => Streak(1), 0.75f),
            ("3", () => Streak(2), 0.75f),
            ("4", () => Streak(3), 0.75f),
            ("coin_collect", Coin, 0.7f),
            ("treasure_open", Treasure, 0.8f),
            ("game_over", GameOver, 0.75f),
            ("high_score_gameover", HighScore, 0.8f),
            ("rotate_power", Rotate, 0.75f),
            ("swap_power", Swap, 0.75f),
        };
        foreach (var (id, make, peak) in sounds)
            WriteWav(Path.Combine(dir, id + ".wav"), Normalise(make(), peak));
        return sounds.Length;
    }

    // ---------- building blocks ----------

    static float[] Buf(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Note 69 gives 440 Hz and every 12 steps double it, so 81 gives 880 Hz.
    /// </summary>
    static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>A bell-like tone: a few inharmonic partials with their own decays.</summary>
    static void Bell(float[] b, double start, double freq, double len, double amp, double bright = 1)
    {
        (double ratio, double gain, double decay)[] partials = [(1, 1, 1), (2, 0.45 * bright, 0.6), (3.01, 0.22 * bright, 0.4), (4.2, 0.12 * bright, 0.25)];
        // Times become sample indexes here. A tone that runs past the buffer is cut at its end, so
        // makers size the buffer to hold their last note.
        int s0 = (int)(start * Rate), n = (int)(len * Rate);
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double attack = Math.Min(1, t / 0.004);
            double v = 0;
            // Higher partials die sooner: in a 0.5 s bell the fundamental falls to 1/e in 0.175 s
            // and the highest partial in about 0.044 s. The bright factor scales all partials but
            // the fundamental.
            foreach (var (ratio, gain, decay) in partials)
                v += gain * Math.Sin(Tau * freq * ratio * t) * Math.Exp(-t / (len * 0.35 * decay));
            b[s0 + i] += (float)(amp * attack * v * Fade(i, n));
        }
    }

    /// <summary>Soft plucked tone (sine plus a little second harmonic).</summary>
    static void Pluck(float[] b, double start, double freq, double len, double amp, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(len * Rate);
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            // With wrap, samples past the end are added at the start, which the music loop needs;
            // without it the note stops at the end of the buffer.
            if (wrap) idx %= b.Length; else if (idx >= b.Length) break;
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.006) * Math.Exp(-t / (len * 0.3));
            // The second harmonic fades with its own 80 ms constant, whatever the note's length,
            // so the start is brighter than the tail.
            double v = Math.Sin(Tau * freq * t) + 0.25 * Math.Sin(Tau * 2 * freq * t) * Math.Exp(-t / 0.08);
            b[idx] += (float)(amp * env * v * Fade(i, n));
        }
    }

    /// <summary>A tone whose frequency glides from f0 to f1; shape 0 sine, 1 soft square.</summary>
    static void Glide(float[] b, double start, double f0, double f1, double len, double amp, double attack, double shape = 0)
    {
        int s0 = (int)(start * Rate), n = (int)(len * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            double t = i / (double)Rate, u = t / len;
            // Moves by equal ratios, not equal steps: 520 to 1040 Hz passes about 735 Hz halfway.
            // Both frequencies must be above zero.
            double f = f0 * Math.Pow(f1 / f0, u);
            // The phase is summed sample by sample because sin(Tau * f * t) would give the wrong
            // pitch while f changes.
            phase += Tau * f / Rate;
            double v = Math.Sin(phase);
            // Adding the third and fifth harmonics at 1/3 and 1/5 strength moves the sine towards
            // a square wave; shape sets the mix.
            if (shape > 0) v = (1 - shape) * v + shape * (Math.Sin(phase) + Math.Sin(3 * phase) / 3 + Math.Sin(5 * phase) / 5) * 0.9;
            // The squared fall reaches zero at the end of the tone, so Fade is not needed here.
            double env = Math.Min(1, t / attack) * Math.Pow(1 - u, 2);
            b[s0 + i] += (float)(amp * env * v);
        }
    }

    /// <summary>Band-limited noise burst (two one-pole filters), for clicks, knocks and whooshes.</summary>
    static void Noise(float[] b, double start, double len, double amp, double lowCut, double highCut, ulong seed, Func<double, double>? env = null)
    {
        // A fixed seed makes the noise the same on each run; callers pass different seeds so that
        // their bursts differ.
        var rng = new Rng(seed);
        int s0 = (int)(start * Rate), n = (int)(len * Rate);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            double u = i / (double)n;
            double hc = highCut, lc = lowCut;
            // Turns each cutoff in Hz into the share of the gap that a one-pole filter closes per
            // sample.
            double aH = 1 - Math.Exp(-Tau * hc / Rate), aL = 1 - Math.Exp(-Tau * lc / Rate);
            double x = rng.Double() * 2 - 1;
            lp += aH * (x - lp);
            // lp keeps what lies below highCut and lp2 what lies below lowCut, so their difference
            // leaves the band between.
            lp2 += aL * (lp - lp2);
            // Without an envelope function the burst falls as a cube from full level; with one, u
            // runs from 0 towards 1 over the burst.
            double e = env?.Invoke(u) ?? Math.Pow(1 - u, 3);
            b[s0 + i] += (float)(amp * e * (lp - lp2));
        }
    }

    /// <summary>Short fade at both ends so nothing starts or stops with a click.</summary>
    static double Fade(int i, int n)
    {
        // At 44.1 kHz the fade-in lasts 64 samples, about 1.5 ms, and the fade-out 256, about 5.8
        // ms.
        const int edge = 64;
        if (i < edge) return i / (double)edge;
        if (n - i < edge * 4) return (n - i) / (edge * 4.0);
        return 1;
    }

    /// <summary>
    /// Works in place and reads samples that already hold echoes, so the repeats feed back: with
    /// 0.3 they come at 0.3, then 0.09. Wrapping makes two passes at half strength, so that echoes
    /// from the end of the loop also carry into its start. The delay must not exceed the buffer's
    /// length, since an index is wrapped only once.
    /// </summary>
    static void Echo(float[] b, double delay, double feedback, bool wrap)
    {
        int d = (int)(delay * Rate);
        int passes = wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < b.Length; i++)
            {
                int j = i - d;
                if (j < 0) { if (!wrap) continue; j += b.Length; }
                b[i] += (float)(b[j] * feedback / passes);
            }
    }

    static float[] Normalise(float[] b, float peak)
    {
        // The mean is removed before the peak is measured, because the shift changes the peak. An
        // empty buffer throws here, while a silent one skips the scaling and so avoids dividing by
        // zero. The array is changed in place and returned.
        double mean = b.Average(x => (double)x);
        float max = 0;
        for (int i = 0; i < b.Length; i++) { b[i] -= (float)mean; max = Math.Max(max, Math.Abs(b[i])); }
        if (max > 0) for (int i = 0; i < b.Length; i++) b[i] *= peak / max;
        return b;
    }

    public static void WriteWav(string path, float[] samples)
    {
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        int dataLen = samples.Length * 2;
        // The RIFF size counts everything after its own first 8 bytes: 36 bytes of header plus the
        // data. The u8 literals write bare bytes, where a string would get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        // In order: chunk size 16, format 1 for PCM, one channel, sample rate, bytes per second,
        // bytes per frame and bits per sample. A change to stereo or another depth must alter
        // these fields together.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen);
        // Clamping comes first so the cast to short cannot wrap around; 1 becomes 32767 and -1
        // becomes -32767.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }

    // ---------- effects ----------

    static float[] Click()
    {
        var b = Buf(0.07);
        Glide(b, 0, 1900, 1300, 0.05, 0.8, 0.001);
        Noise(b, 0, 0.015, 0.4, 800, 6000, 1);
        return b;
    }

    static float[] Choose()
    {
        var b = Buf(0.14);
        Glide(b, 0, 620, 930, 0.11, 0.7, 0.004);
        // A quieter copy an octave higher that ends about halfway, so only the start is bright.
        Glide(b, 0, 1240, 1860, 0.06, 0.15, 0.004);
        return b;
    }

    static float[] Place()
    {
        var b = Buf(0.2);
        Glide(b, 0, 260, 150, 0.16, 1.0, 0.002);
        Noise(b, 0, 0.06, 0.8, 150, 2500, 2);
        Glide(b, 0, 780, 600, 0.05, 0.2, 0.001);
        return b;
    }

    static float[] Wrong()
    {
        var b = Buf(0.32);
        Glide(b, 0, 220, 196, 0.13, 0.6, 0.005, 0.6);
        // Starts 10 ms after the first buzz ends, which separates the two falling tones.
        Glide(b, 0.14, 185, 150, 0.17, 0.6, 0.005, 0.6);
        return b;
    }

    static float[] Combo()
    {
        var b = Buf(0.7);
        double[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.06, Midi(notes[i]), 0.5, 0.5, 0.8);
        Bell(b, 0.24, Midi(91), 0.42, 0.2, 0.5);
        // The envelope rises from zero and falls back to it, with its top before the middle, so
        // the hiss swells behind the bells.
        Noise(b, 0.18, 0.45, 0.12, 3000, 12000, 3, u => Math.Sin(Math.PI * u) * (1 - u));
        return b;
    }

    static float[] Streak(int level)
    {
        // One rising step of a major pentatonic for each streak level.
        double[] root = [72, 76, 79, 84];
        // Level must be 0 to 3, the indexes of root. The buffer grows by the same 0.03 s per level
        // as the main bell: at level 3 that bell ends at 0.49 s of 0.51.
        var b = Buf(0.42 + level * 0.03);
        double n = root[level];
        // A short lead-in five semitones below the main note; the last bell adds a fifth above it.
        Bell(b, 0, Midi(n - 5), 0.2, 0.3, 0.6);
        Bell(b, 0.06, Midi(n), 0.34 + level * 0.03, 0.6, 0.8);
        Bell(b, 0.06, Midi(n + 7), 0.3, 0.18, 0.5);
        return b;
    }

    static float[] Coin()
    {
        var b = Buf(0.3);
        // Equal start and end frequencies make Glide hold a steady pitch; the second note begins
        // as this one ends.
        Glide(b, 0, Midi(83), Midi(83), 0.07, 0.5, 0.002, 0.5);
        Glide(b, 0.07, Midi(88), Midi(88), 0.22, 0.5, 0.002, 0.5);
        return b;
    }

    static float[] Treasure()
    {
        var b = Buf(1.0);
        Noise(b, 0, 0.12, 0.5, 100, 1200, 4);
        double[] notes = [67, 71, 74, 79, 83, 86];
        for (int i = 0; i < notes.Length; i++) Bell(b, 0.08 + i * 0.07, Midi(notes[i]), 0.55, 0.4, 0.8);
        Noise(b, 0.2, 0.75, 0.15, 4000, 14000, 5, u => Math.Sin(Math.PI * u));
        return b;
    }

    static float[] GameOver()
    {
        var b = Buf(1.1);
        double[] notes = [67, 64, 60, 55];
        for (int i = 0; i < notes.Length; i++) Pluck(b, i * 0.2, Midi(notes[i]), i == 3 ? 0.6 : 0.4, 0.6);
        return b;
    }

    static float[] HighScore()
    {
        var b = Buf(1.3);
        double[] notes = [60, 64, 67, 72];
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.12, Midi(notes[i]), 0.5, 0.45, 0.9);
        // A four-note chord struck together once the rising notes have all begun.
        foreach (var n in new double[] { 72, 76, 79, 84 }) Bell(b, 0.5, Midi(n), 0.8, 0.28, 0.7);
        Noise(b, 0.5, 0.7, 0.1, 4000, 14000, 6, u => Math.Sin(Math.PI * u) * (1 - u));
        return b;
    }

    static float[] Rotate()
    {
        var b = Buf(0.36);
        Noise(b, 0, 0.3, 0.6, 400, 3000, 7, u => Math.Sin(Math.PI * u));
        Glide(b, 0.02, 440, 990, 0.28, 0.45, 0.03);
        return b;
    }

    static float[] Swap()
    {
        var b = Buf(0.36);
        Glide(b, 0, 520, 1040, 0.3, 0.4, 0.02);
        // Mirrors the glide above, so the two pitches cross at about 735 Hz halfway through.
        Glide(b, 0, 1040, 520, 0.3, 0.4, 0.02);
        Noise(b, 0, 0.25, 0.25, 600, 4000, 8, u => Math.Sin(Math.PI * u));
        return b;
    }

    // ---------- music ----------

    /// <summary>A calm 40 second loop. Every note is written modulo the loop length, so the tails of the last bar ring
    /// into the first and the loop joins without a click.</summary>
    static float[] Music()
    {
        const double bpm = 96, beat = 60 / bpm, bar = beat * 4;
        const int bars = 16;
        // A beat is 0.625 s and a bar 2.5 s, so 16 bars make 40 s, or 1,764,000 samples. The
        // length must match the chord grid exactly, or the wrapped tails would land off the beat.
        var b = new float[(int)Math.Round(bars * bar * Rate)];
        // Two bars per chord: C, Am, F, G, C, Em, F, G (with sevenths and sixths for colour).
        int[][] chords =
        [
            [48, 55, 64, 71], [45, 52, 60, 67], [41, 48, 57, 64], [43, 50, 59, 62],
            [48, 55, 64, 67], [40, 47, 55, 62], [41, 48, 57, 60], [43, 50, 55, 62],
        ];
        int[] arp = [0, 2, 1, 3, 2, 1, 3, 2];
        var rng = new Rng(77);
        for (int ci = 0; ci < chords.Length; ci++)
        {
            double t0 = ci * 2 * bar;
            var ch = chords[ci];
            // Pad: slow swell over the two bars.
            for (int k = 1; k < ch.Length; k++) Pad(b, t0, Midi(ch[k]), 2 * bar + 1.2, 0.07);
            // Bass on beats one and three.
            for (int q = 0; q < 4; q++) Pluck(b, t0 + q * 2 * beat, Midi(ch[0] - 12 + (q % 2 == 1 ? 7 : 0)), 1.6, 0.28, wrap: true);
            // Arpeggio in eighths, an octave up, with a few rests so it breathes.
            for (int e = 0; e < 16; e++)
            {
                // Every second chord rests for its last four eighths. The test stops there without
                // drawing a random number, so reordering the two conditions would change the later
                // rests and note levels.
                if ((ci % 2 == 1 && e >= 12) || rng.Chance(0.12)) continue;
                // Pattern values 0 to 2 pick the chord's upper three notes an octave up; 3 picks
                // the lowest of them two octaves up. For the first chord, 0, 2, 1, 3 give notes
                // 67, 83, 76, 79.
                int note = ch[1 + arp[e % 8] % 3] + 12 + (arp[e % 8] == 3 ? 12 : 0);
                Pluck(b, t0 + e * beat / 2, Midi(note), 0.9, 0.11 + rng.Double() * 0.03, wrap: true);
            }
            // A soft bell melody note at the start of each chord.
            Bell(b, t0 + (ci % 2 == 0 ? 0 : beat), Midi(ch[3] + 12), 2.2, 0.05, 0.4);
        }
        // Runs after all notes are mixed in, so the whole loop is echoed, with a delay of three
        // quarters of a beat.
        Echo(b, beat * 0.75, 0.3, wrap: true);
        return b;
    }

    static void Pad(float[] b, double start, double freq, double len, double amp)
    {
        int s0 = (int)(start * Rate), n = (int)(len * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate, u = t / len;
            // The sine is squared below, so the level starts and ends at zero with no separate
            // fade. Each pad lasts 6.2 s against a 5 s chord, so neighbouring chords overlap by
            // 1.2 s.
            double env = Math.Sin(Math.PI * Math.Min(1, u * 1.0)) ;
            env *= env;
            // The second sine is 0.3% sharp and beats slowly against the first, about once in 1.7
            // s at 196 Hz.
            double v = Math.Sin(Tau * freq * t) + Math.Sin(Tau * freq * 1.003 * t) * 0.7 + Math.Sin(Tau * freq * 2 * t) * 0.12;
            b[(s0 + i) % b.Length] += (float)(amp * env * v);
        }
    }
}
