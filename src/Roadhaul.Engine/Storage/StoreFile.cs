using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Roadhaul.Engine;

/// <summary>
/// The store file's format: an indented JSON object of key → integer, then one line "sha256 &lt;hex&gt;" holding the
/// hash of every byte before it. Readable by eye; any damaged, truncated or edited byte fails the check.
/// </summary>
public static class StoreFile
{
    const string ChecksumPrefix = "sha256 ";
    const int HashHexLength = 64;
    /// <summary>Far above any real store; a bigger file is not ours.</summary>
    public const long MaxBytes = 16 << 20;

    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var kv in values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var body = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        string trailer = ChecksumPrefix + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n";
        buffer.Write(Encoding.ASCII.GetBytes(trailer));
        return buffer.ToArray();
    }

    /// <summary>Reads a store file's bytes; on failure <paramref name="problem"/> says briefly what is wrong.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (bytes.Length == 0) { problem = "the file is empty"; return false; }
        if (bytes[^1] != (byte)'\n') { problem = "the file is cut short (no checksum line at its end)"; return false; }
        int lineStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        var line = bytes[lineStart..^1];
        if (lineStart == 0 || line.Length != ChecksumPrefix.Length + HashHexLength || !line.StartsWith("sha256 "u8))
        {
            problem = "the file is cut short or garbled (no valid checksum line at its end)";
            return false;
        }
        var body = bytes[..lineStart];
        var expected = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(SHA256.HashData(body)));
        if (!line[ChecksumPrefix.Length..].SequenceEqual(expected))
        {
            problem = "the checksum does not match the contents";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "the contents are not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A name that is not valid text (invalid UTF-8, a lone surrogate) cannot be a key we wrote.
                if (!TryName(p, out string name)) { problem = "a key is not valid text"; return false; }
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"the value of \"{name}\" is not a 32-bit integer";
                    return false;
                }
                // We never write a key twice; reading the last one would silently drop a value.
                if (!values.TryAdd(name, v)) { problem = $"the key \"{name}\" appears twice"; return false; }
            }
        }
        catch (JsonException e)
        {
            problem = "the contents are not valid JSON: " + e.Message;
            return false;
        }
        problem = "";
        return true;
    }

    static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; }
        catch (InvalidOperationException) { name = ""; return false; }
        return IsValidText(name);
    }

    static bool IsValidText(string key)
    {
        try { StrictUtf8.GetByteCount(key); return true; }
        catch (EncoderFallbackException) { return false; }
    }

    /// <summary>A key must survive the trip through UTF-8 (no lone surrogates).</summary>
    public static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsValidText(key)) throw new ArgumentException($"the key \"{key}\" is not valid text (a lone surrogate)", nameof(key));
    }
}
