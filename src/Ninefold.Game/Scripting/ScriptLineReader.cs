using System.Globalization;
using System.Text;

namespace Ninefold.Game.Scripting;

/// <summary>
/// Script lines of bounded length. A plain <see cref="TextReader.ReadLine"/> keeps reading until it
/// meets a line end, so a file without one (<c>/dev/zero</c>) grows in memory until the process
/// dies; here a line longer than <see cref="MaxLineLength"/> is a failed script step instead.
/// </summary>
public class ScriptLineReader : TextReader
{
    /// <summary>Far beyond any command: room for a stored text of a megabyte (tests fill a small disk that way).</summary>
    public const int MaxLineLength = 1024 * 1024;

    private readonly TextReader inner;
    private readonly StringBuilder line = new();

    public ScriptLineReader(TextReader inner) => this.inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>The next line without its end, or null at the end; throws <see cref="ScriptStepException"/> past the limit.</summary>
    public override string? ReadLine()
    {
        line.Clear();
        while (true)
        {
            int c = inner.Read();
            if (c == -1) return line.Length == 0 ? null : line.ToString();
            if (c == '\n') return line.ToString();
            if (c == '\r')
            {
                if (inner.Peek() == '\n') inner.Read();
                return line.ToString();
            }
            if (line.Length == MaxLineLength)
            {
                line.Clear();
                throw new ScriptStepException(string.Create(CultureInfo.InvariantCulture, $"the line is longer than {MaxLineLength} characters"));
            }
            line.Append((char)c);
        }
    }

    public override int Read() => inner.Read();

    public override int Peek() => inner.Peek();
}
