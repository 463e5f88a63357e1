/*
 * Decodes WAV files under Resources/Sounds and checks their format, duration and peak against a
 * table of limits, and that the background music loops without a jump. Both tests go through
 * Wav.Read, which asserts on the container while it parses, so a malformed file fails there before
 * its sound is judged.
 */
namespace Ninefold.Content.Tests;

public class SoundTests
{
    sealed record Wav(int Rate, int Channels, int Bits, short[] Samples)
    {
        /// <summary>
        /// Dividing by the rate alone is right for one channel only; the theory asserts mono before
        /// it uses this.
        /// </summary>
        public double Seconds => Samples.Length / (double)Rate;

        public static Wav Read(string path)
        {
            var b = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            // The RIFF size counts what follows the first 8 bytes, which are the tag and the size
            // itself.
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            int pos = 12, rate = 0, channels = 0, bits = 0, format = 0;
            short[]? samples = null;
            // Each chunk starts with a 4-byte id and a 4-byte length; ids other than "fmt " and
            // "data" are stepped over.
            while (pos + 8 <= b.Length)
            {
                string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
                int len = BitConverter.ToInt32(b, pos + 4);
                if (id == "fmt ")
                {
                    format = BitConverter.ToInt16(b, pos + 8);
                    channels = BitConverter.ToInt16(b, pos + 10);
                    rate = BitConverter.ToInt32(b, pos + 12);
                    bits = BitConverter.ToInt16(b, pos + 22);
                }
                else if (id == "data")
                {
                    Assert.True(pos + 8 + len <= b.Length, "data chunk runs past the end of the file");
                    samples = new short[len / 2];
                    Buffer.BlockCopy(b, pos + 8, samples, 0, len);
                }
                // Chunks are padded to an even size and the pad byte is not part of len: a 5-byte
                // chunk advances by 8 + 5 + 1 = 14.
                pos += 8 + len + (len & 1);
            }
            // Format 1 is plain PCM; a file without a "fmt " chunk leaves 0 and fails here.
            Assert.Equal(1, format);
            Assert.NotNull(samples);
            return new Wav(rate, channels, bits, samples);
        }
    }

    public static TheoryData<string, double, double> Limits() => new()
    {
        { "bg", 30, 60 },
        { "button_click", 0.02, 0.2 },
        { "block_choose", 0.05, 0.5 },
        { "block_place", 0.05, 0.5 },
        { "block_wrong", 0.1, 0.5 },
        { "combo", 0.2, 1.0 },
        { "1", 0.2, 0.6 },
        { "2", 0.2, 0.6 },
        { "3", 0.2, 0.6 },
        { "4", 0.2, 0.6 },
        { "coin_collect", 0.1, 0.5 },
        { "treasure_open", 0.3, 1.5 },
        { "game_over", 0.5, 2.0 },
        { "high_score_gameover", 0.5, 2.0 },
        { "rotate_power", 0.1, 0.5 },
        { "swap_power", 0.1, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Sound_decodes_with_its_duration_and_headroom(string id, double min, double max)
    {
        var wav = Wav.Read(Path.Combine(Repo.Resources, "Sounds", id + ".wav"));
        Assert.Equal((44100, 1, 16), (wav.Rate, wav.Channels, wav.Bits));
        Assert.InRange(wav.Seconds, min, max);
        // Widened to int first, because Math.Abs on the short -32768 throws an overflow.
        int peak = wav.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);
    }

    [Fact]
    public void Music_loop_joins_without_a_jump()
    {
        var s = Wav.Read(Path.Combine(Repo.Resources, "Sounds", "bg.wav")).Samples;
        // The step across the loop point is no larger than the steps the music makes anyway.
        int maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, $"loop step {Math.Abs(s[0] - s[^1])} exceeds the largest step {maxStep}");
    }
}
