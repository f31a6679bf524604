// The remote configuration an operator edits: one JSON object of key -> string, number or boolean, watched for
// changes, with the last good version kept whenever a new one cannot be read.
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessera.Services;

internal sealed class RemoteConfigFile : IDisposable
{
    /// <summary>How often the file's write time is looked at: edits show within about this long.</summary>
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);

    private readonly ILogger log;
    private readonly Lock gate = new();
    private readonly Timer timer;
    private Stamp? seen;
    private bool everSeen;
    private volatile Version current = Version.Of("{}"u8.ToArray());

    public RemoteConfigFile(string path, ILogger log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        // Read once before the first request can arrive, then poll; a watcher would save the polling but misses
        // editors that replace the file and folders on network shares.
        Check();
        timer = new Timer(_ => CheckQuietly(), null, CheckInterval, CheckInterval);
    }

    public string Path { get; }

    /// <summary>What is served now: the compact JSON of the last good file, and its entity tag.</summary>
    public Version Current => current;

    /// <summary>A larger file is surely not the operator's configuration; it is refused unread.</summary>
    public const long MaxBytes = 1 << 20;

    public void Dispose() => timer.Dispose();

    // A timer's exception would end the process: the game must not stop for a bad configuration file.
    private void CheckQuietly()
    {
        try
        {
            Check();
        }
        catch (Exception e)
        {
            log.LogWarning("The remote configuration {Path} could not be checked ({Reason}); the last good values go on being served", Path, e.Message);
        }
    }

    /// <summary>Reads the file again if its write time or length moved since the last look.</summary>
    internal void Check()
    {
        lock (gate)
        {
            Stamp? stamp;
            try
            {
                var info = new FileInfo(Path);
                stamp = info.Exists ? new Stamp(info.LastWriteTimeUtc, info.Length) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stamp = null;
            }

            if (everSeen && stamp == seen)
                return;
            everSeen = true;
            seen = stamp;

            if (stamp is null)
            {
                log.LogWarning("The remote configuration {Path} is missing; the last good values go on being served", Path);
                return;
            }

            if (stamp.Value.Length > MaxBytes)
            {
                log.LogWarning("The remote configuration {Path} is refused: it is larger than {Max} bytes; the last good values go on being served", Path, MaxBytes);
                return;
            }

            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Most likely an editor still holding it: look again at the next tick.
                seen = null;
                everSeen = false;
                log.LogWarning("The remote configuration {Path} cannot be read ({Reason}); the last good values go on being served", Path, e.Message);
                return;
            }

            if (Parse(bytes, out var compact, out var problem))
                current = Version.Of(compact);
            else
                log.LogWarning("The remote configuration {Path} is refused: {Problem}; the last good values go on being served", Path, problem);
        }
    }

    /// <summary>
    /// Accepts exactly one JSON object whose values are strings, numbers or booleans, each key once, and gives it
    /// back compact, each value written as it stands in the file. On refusal, says why and at which line and column.
    /// </summary>
    internal static bool Parse(byte[] bytes, out byte[] compact, out string problem)
    {
        compact = [];
        problem = "";
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        using var buffer = new MemoryStream();
        try
        {
            using var writer = new Utf8JsonWriter(buffer);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"{Where(bytes, reader.TokenStartIndex)}: the file must hold one JSON object";
                return false;
            }

            writer.WriteStartObject();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!keys.Add(key))
                {
                    problem = $"{Where(bytes, reader.TokenStartIndex)}: \"{key}\" is given twice";
                    return false;
                }

                reader.Read();
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False))
                {
                    problem = $"{Where(bytes, reader.TokenStartIndex)}: \"{key}\" is {Kind(reader.TokenType)}; values are strings, numbers or booleans";
                    return false;
                }

                writer.WritePropertyName(key);
                if (reader.TokenType == JsonTokenType.String)
                    writer.WriteStringValue(reader.GetString());
                else
                    writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
            }

            // The loop ends at the closing brace; anything after it is refused by the reader's last read.
            writer.WriteEndObject();
            if (reader.Read())
            {
                problem = $"{Where(bytes, reader.TokenStartIndex)}: nothing may follow the object";
                return false;
            }

            writer.Flush();
        }
        catch (InvalidOperationException e)
        {
            // A string that is not valid UTF-8.
            problem = $"{Where(bytes, reader.TokenStartIndex)}: {e.Message.TrimEnd('.')}";
            return false;
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from 0; people count from 1.
            problem = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: not valid JSON";
            return false;
        }

        compact = buffer.ToArray();
        return true;
    }

    /// <summary>"line L, column C" of a byte offset, both from 1, the column in characters.</summary>
    private static string Where(byte[] bytes, long offset)
    {
        var end = (int)Math.Min(offset, bytes.Length);
        int line = 1, lineStart = 0;
        for (var i = 0; i < end; i++)
        {
            if (bytes[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return $"line {line}, column {Encoding.UTF8.GetCharCount(bytes, lineStart, end - lineStart) + 1}";
    }

    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    private readonly record struct Stamp(DateTime WriteTime, long Length);

    internal sealed record Version(byte[] Json, string ETag)
    {
        public static Version Of(byte[] json) =>
            new(json, "\"" + Convert.ToHexStringLower(SHA256.HashData(json).AsSpan(0, 12)) + "\"");
    }
}
