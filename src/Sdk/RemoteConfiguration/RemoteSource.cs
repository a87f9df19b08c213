/*
 * Chooses a reader by the form of the source text, then passes the bytes to RemoteDocument.Parse.
 * Each reader returns a Read that carries either bytes or a ready-made failure. The HTTP and file
 * readers share ReadBoundedAsync, which enforces the size limit while the data arrives; the
 * built-in resource is simply read whole. One token joining the time-out and the shutdown covers
 * the asynchronous reads, and the catch blocks in FetchAsync work out which of the two ended them.
 */
using System.Globalization;
using System.Net;
using System.Reflection;

namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>
/// Reads the remote configuration document from its source: an http(s) address, a file path
/// (relative paths are taken from the content folder), or, with no source, the built-in document.
/// Reads are bounded in time and size; every failure comes back as a <see cref="FetchResult"/>, never as an exception.
/// </summary>
internal static class RemoteSource
{
    /// <summary>Name of the built-in document in this assembly's resources.</summary>
    internal const string BuiltInResource = "remote-config.json";
    internal const string BuiltInLabel = "built-in remote-config.json";

    // One client for the whole process: its connection pool outlives worlds and fetches.
    static readonly HttpClient s_http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own deadline
    };

    public static async Task<FetchResult> FetchAsync(string? source, string contentPath, TimeSpan timeout, TimeProvider clock, int maxBytes,
        IReadOnlyDictionary<string, RemoteValueKind> kinds, CancellationToken shutdown)
    {
        source = source?.Trim() ?? "";
        // Runs on the given clock, so a test can bring on the time-out by moving that clock.
        using var timer = new CancellationTokenSource(timeout, clock);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(shutdown, timer.Token);
        string label = source.Length == 0 ? BuiltInLabel : source;
        try
        {
            // The order matters: HasOtherScheme would also match http addresses, so IsHttp has to
            // be asked first. What neither claims is taken as a file path.
            var read = source.Length == 0 ? ReadBuiltIn()
                : IsHttp(source) ? await ReadHttpAsync(source, maxBytes, deadline.Token).ConfigureAwait(false)
                : HasOtherScheme(source) ? Fail(FetchFailureReason.Unsupported, $"{source}: only http(s) addresses and file paths can serve remote configuration")
                : await ReadFileAsync(source, contentPath, maxBytes, deadline.Token).ConfigureAwait(false);
            if (read.Failure != null) return read.Failure;
            return RemoteDocument.Parse(read.Bytes, label, kinds);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !shutdown.IsCancellationRequested)
        {
            return FetchResult.Fail(FetchFailureReason.Timeout,
                $"{label}: no complete answer within {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            return FetchResult.Fail(FetchFailureReason.Network, $"{label}: fetch abandoned");
        }
        catch (HttpRequestException e)
        {
            return FetchResult.Fail(FetchFailureReason.Network, $"{label}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return FetchResult.Fail(FetchFailureReason.Network, $"{label}: {e.Message}");
        }
    }

    /// <summary>
    /// Bytes are meaningful only when Failure is null.
    /// </summary>
    readonly record struct Read(ReadOnlyMemory<byte> Bytes, FetchResult? Failure);

    static Read Fail(FetchFailureReason reason, string error) => new(default, FetchResult.Fail(reason, error));

    static bool IsHttp(string s) =>
        s.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || s.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    static bool HasOtherScheme(string s)
    {
        if (s.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return false;
        int i = s.IndexOf("://", StringComparison.Ordinal);
        return i > 0 && s[..i].All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
    }

    static Read ReadBuiltIn()
    {
        using var s = typeof(RemoteSource).Assembly.GetManifestResourceStream(BuiltInResource);
        if (s == null) return Fail(FetchFailureReason.NotFound, $"{BuiltInLabel}: missing from the build");
        var ms = new MemoryStream();
        s.CopyTo(ms);
        // Uses the stream's own buffer without copying it. The buffer may be longer than the data,
        // so it is cut to Length; otherwise trailing zero bytes would reach the parser.
        return new Read(ms.GetBuffer().AsMemory(0, (int)ms.Length), null);
    }

    static async Task<Read> ReadHttpAsync(string address, int maxBytes, CancellationToken ct)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            return Fail(FetchFailureReason.Unsupported, $"{address}: not a valid address");
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.ParseAdd("application/json");
        // Returns once the headers are in, so the body is not buffered before the size limit can
        // act. The same token goes to the body read, which keeps the whole exchange under one
        // deadline.
        using var response = await s_http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            return Fail(FetchFailureReason.HttpError, $"{address}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
        // An early way out that saves the download. The header may be absent, so the bounded read
        // still counts the bytes that arrive.
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            return TooLarge(address, maxBytes);
        await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        return await ReadBoundedAsync(body, address, maxBytes, ct).ConfigureAwait(false);
    }

    static async Task<Read> ReadFileAsync(string source, string contentPath, int maxBytes, CancellationToken ct)
    {
        string path = source;
        if (source.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(source, UriKind.Absolute, out var uri)) return Fail(FetchFailureReason.Unsupported, $"{source}: not a valid file address");
            // LocalPath undoes the URI escaping, so "%20" becomes a space.
            path = uri.LocalPath;
        }
        else if (!Path.IsPathRooted(path))
        {
            path = Path.Combine(contentPath, path);
        }
        var info = new FileInfo(path);
        if (!info.Exists) return Fail(FetchFailureReason.NotFound, $"{source}: file not found");
        // The length is only a first check: the file is opened with write sharing and may grow, so
        // the read below is bounded as well.
        if (info.Length > maxBytes) return TooLarge(source, maxBytes);
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
        return await ReadBoundedAsync(file, source, maxBytes, ct).ConfigureAwait(false);
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>; one byte more means the document is too large.</summary>
    static async Task<Read> ReadBoundedAsync(Stream s, string label, int maxBytes, CancellationToken ct)
    {
        // The buffer may grow to one byte over the limit, and that extra byte is how an oversized
        // document shows itself.
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int total = 0;
        while (true)
        {
            // A full buffer has to grow before the next read, because reading into no space
            // returns 0 and would look like the end of the stream. With a limit of 262144 the
            // sizes go 65536, 131072, 262144, 262145. A document of exactly 262144 bytes then
            // reads 0 and is accepted; one more byte fills the last buffer and is refused.
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) return TooLarge(label, maxBytes);
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            int n = await s.ReadAsync(buffer.AsMemory(total), ct).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return TooLarge(label, maxBytes);
        return new Read(buffer.AsMemory(0, total), null);
    }

    static Read TooLarge(string label, int maxBytes) =>
        Fail(FetchFailureReason.TooLarge, $"{label}: larger than the limit of {Size(maxBytes)}");

    /// <summary>
    /// Whole multiples of 1024 are shown in KB: 262144 gives "256 KB", 1500 gives "1500 bytes".
    /// </summary>
    static string Size(int bytes) =>
        bytes % 1024 == 0 ? (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB" : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
