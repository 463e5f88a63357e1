/*
 * Writes one HTTP/1.1 answer by hand onto a connection's stream. Body writes enter through
 * OutputStream, whose BodyStream passes them to WriteBody, and the first of them makes SendHead
 * write the status line and headers. Close sends the head if no write has, ends a chunked body and
 * closes the connection. Status, length, coding and headers must therefore be set before the first
 * write.
 */
using System.Net;
using System.Text;

namespace Ninefold.Testing;

/// <summary>
/// The answer of a <see cref="LoopbackServer"/>: status and headers go out with the first byte of
/// the body (or at <see cref="Close"/>); a body of undeclared length is sent chunked.
/// </summary>
public sealed class LoopbackResponse
{
    private readonly Stream connection;
    private bool headSent, closed;

    internal LoopbackResponse(Stream connection)
    {
        this.connection = connection;
        OutputStream = new BodyStream(this);
    }

    public int StatusCode { get; set; } = 200;

    /// <summary>The body's length, or -1 when it is not declared (then it is sent chunked).</summary>
    public long ContentLength64 { get; set; } = -1;

    public bool SendChunked { get; set; }

    /// <summary>Headers sent besides the length and the coding.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public Stream OutputStream { get; }

    /// <summary>
    /// Worked out anew at each use, so the length and coding must not change once the head has
    /// declared the framing.
    /// </summary>
    private bool Chunked => SendChunked || ContentLength64 < 0;

    /// <summary>Ends the answer and the connection.</summary>
    public void Close()
    {
        if (closed) return;
        // Set before anything is written, so a second call does nothing even if this one fails
        // halfway.
        closed = true;
        // With no body written and no coding asked for, the answer declares a length of 0 instead
        // of going out chunked. This must come before SendHead, which reads the length.
        if (!headSent && !SendChunked && ContentLength64 < 0) ContentLength64 = 0;
        SendHead();
        if (Chunked) connection.Write("0\r\n\r\n"u8);
        connection.Flush();
        connection.Close();
    }

    private void SendHead()
    {
        if (headSent) return;
        headSent = true;
        var head = new StringBuilder();
        // The enum's name stands in as the reason, so 404 gives "NotFound"; a code without a name
        // gives "Status".
        string reason = Enum.GetName(typeof(HttpStatusCode), StatusCode) ?? "Status";
        head.Append("HTTP/1.1 ").Append(StatusCode).Append(' ').Append(reason).Append("\r\n");
        if (Chunked) head.Append("Transfer-Encoding: chunked\r\n");
        else head.Append("Content-Length: ").Append(ContentLength64).Append("\r\n");
        head.Append("Connection: close\r\n");
        foreach (var (name, value) in Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        head.Append("\r\n");
        connection.Write(Encoding.ASCII.GetBytes(head.ToString()));
    }

    private void WriteBody(ReadOnlySpan<byte> bytes)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        SendHead();
        // An empty write still sends the head, but must not become a chunk: a chunk of size zero
        // ends the body.
        if (bytes.IsEmpty) return;
        if (!Chunked)
        {
            connection.Write(bytes);
            return;
        }
        // A chunk starts with its size in hexadecimal, so 26 bytes are announced as 1A.
        connection.Write(Encoding.ASCII.GetBytes($"{bytes.Length:X}\r\n"));
        connection.Write(bytes);
        connection.Write("\r\n"u8);
    }

    /// <summary>Writes go straight to the connection, framed as the head declared.</summary>
    private sealed class BodyStream(LoopbackResponse response) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Flushing does not send the head; that waits for a write or for Close.
        /// </summary>
        public override void Flush() => response.connection.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => response.WriteBody(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer) => response.WriteBody(buffer);

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Written before the task is returned, so a failure is thrown by the call itself.
            response.WriteBody(buffer.Span);
            return ValueTask.CompletedTask;
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        {
            response.WriteBody(buffer.AsSpan(offset, count));
            return Task.CompletedTask;
        }
    }
}
