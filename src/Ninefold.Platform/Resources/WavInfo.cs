/*
 * Works out a WAV file's playing time from its chunk headers, without reading the samples.
 * Anything malformed raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>Reads what the engine needs of a PCM WAV file.</summary>
public static class WavInfo
{
    public static float ReadDuration(string file)
    {
        using var fs = File.OpenRead(file);
        using var br = new BinaryReader(fs);
        if (new string(br.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int byteRate = 0;
        // A chunk header takes 8 bytes, so a shorter tail ends the search. Unknown chunks are
        // skipped with their pad byte, present when the size is odd.
        while (fs.Position + 8 <= fs.Length)
        {
            var id = new string(br.ReadChars(4));
            int size = br.ReadInt32();
            // The size is read as signed, so 2 GiB or more shows up negative.
            if (size < 0) throw new InvalidDataException("bad chunk size");
            if (id == "fmt ")
            {
                var fmt = br.ReadBytes(size);
                if (fmt.Length < 16) throw new InvalidDataException("short fmt chunk");
                byteRate = BitConverter.ToInt32(fmt, 8);
            }
            else if (id == "data")
            {
                if (byteRate <= 0) throw new InvalidDataException("data before fmt");
                // Bytes divided by bytes per second: 176400 at a rate of 88200 gives 2 seconds.
                return (float)size / byteRate;
            }
            else fs.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException("no data chunk");
    }
}
