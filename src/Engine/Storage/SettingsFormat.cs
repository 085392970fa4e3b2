/*
 * Turns the settings into the JSON text on disk and back. Write passes over the same keys and
 * values three times, once per kind, so each entry lands in the section of its kind. Parse goes
 * from cheap checks to detailed ones: empty input, UTF-8, JSON syntax, marker, version, and then
 * the three sections, which all fill one dictionary. Reading is all or nothing, since one bad
 * entry refuses the whole file. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Pilfer.Engine.Storage;

/// <summary>
/// SettingsFile catches this type from Parse to move on to the backup; another type would escape
/// from its Load.
/// </summary>
internal sealed class SettingsFormatException(string message) : Exception(message);

/// <summary>
/// The settings file's text: a JSON object with a format marker, a version and one object per kind:
/// <code>{ "format": "pilfer-settings", "version": 1, "ints": {...}, "floats": {...}, "texts": {...} }</code>
/// Floats are written in their shortest round-trip form (non-finite ones as "NaN", "Infinity", "-Infinity"),
/// so a value reads back bit for bit.
/// </summary>
internal static class SettingsFormat
{
    public const string Marker = "pilfer-settings";
    /// <summary>
    /// Parse accepts this number alone, so changing it makes existing files count as damaged and be
    /// moved aside.
    /// </summary>
    public const int Version = 1;

    /// <summary>Writes the file's object for <paramref name="keys"/> (in ordinal order) and their values; allocates nothing.</summary>
    public static void Write(Utf8JsonWriter w, ReadOnlySpan<string> keys, ReadOnlySpan<SettingValue> values)
    {
        w.WriteStartObject();
        w.WriteString("format", Marker);
        w.WriteNumber("version", Version);
        WriteSection(w, "ints", keys, values, SettingKind.Int);
        WriteSection(w, "floats", keys, values, SettingKind.Float);
        WriteSection(w, "texts", keys, values, SettingKind.Text);
        w.WriteEndObject();
    }

    /// <summary>
    /// The two spans run in parallel: values[i] belongs to keys[i]. A kind with no entries still
    /// gets an empty object.
    /// </summary>
    private static void WriteSection(Utf8JsonWriter w, string name, ReadOnlySpan<string> keys, ReadOnlySpan<SettingValue> values, SettingKind kind)
    {
        // Taken once outside the loop, so the stack does not grow with each entry. 32 characters
        // are ample (-3.4028235E+38 takes 14), which matters because a failed TryFormat falls into
        // the branch for non-finite values.
        Span<char> number = stackalloc char[32];
        w.WriteStartObject(name);
        for (int i = 0; i < keys.Length; i++)
        {
            var v = values[i];
            if (v.Kind != kind) continue;
            w.WritePropertyName(keys[i]);
            switch (kind)
            {
                case SettingKind.Int: w.WriteNumberValue(v.Int); break;
                case SettingKind.Text: w.WriteStringValue(v.Text); break;
                default:
                    // The invariant culture keeps the point in 0.5; a decimal comma would break
                    // the JSON, as the digits go out raw.
                    if (float.IsFinite(v.Float) && v.Float.TryFormat(number, out int length, "R", CultureInfo.InvariantCulture))
                        w.WriteRawValue(number[..length]);
                    else w.WriteStringValue(float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Reads a settings file's bytes; any damage, whatever the bytes, ends in a <see cref="SettingsFormatException"/>.</summary>
    public static Dictionary<string, SettingValue> Parse(byte[] bytes)
    {
        if (bytes.Length == 0) throw new SettingsFormatException("the file is empty");
        // The JSON reader checks UTF-8 only where a text is decoded, and then throws an exception of another kind.
        int bad = FirstInvalidUtf8(bytes);
        if (bad >= 0) throw new SettingsFormatException($"byte {bad} (0x{bytes[bad]:X2}) is not valid UTF-8 text");
        try { return ParseValid(bytes); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            throw new SettingsFormatException($"unreadable ({e.Message})");
        }
    }

    /// <summary>
    /// Returns the index of the first bad sequence, or -1. For 41 C3 28 it steps over the 41 and
    /// returns 1. A sequence cut off by the end of the file counts as bad too.
    /// </summary>
    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }

    private static Dictionary<string, SettingValue> ParseValid(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new SettingsFormatException($"not valid JSON ({e.Message})"); }
        // The elements read from the document are valid only until it is disposed, so the values
        // are extracted inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SettingsFormatException("the top level is not an object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Marker)
                throw new SettingsFormatException($"the \"format\" marker \"{Marker}\" is missing");
            if (!root.TryGetProperty("version", out var version)) throw new SettingsFormatException("the \"version\" number is missing");
            // The kind is tested first because TryGetInt32 throws on anything but a number; it
            // returns false for 1.5.
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
                throw new SettingsFormatException($"\"version\" is {version.ValueKind.ToString().ToLowerInvariant()} {Clip(version.GetRawText())}, not a whole number");
            if (v != Version) throw new SettingsFormatException($"version {v} is not supported (this build reads version {Version})");

            var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            // 2147483648 is refused here, not wrapped or clamped.
            ReadSection(root, "ints", values, static (key, e) =>
                e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? SettingValue.Of(i)
                : throw new SettingsFormatException($"ints.\"{key}\" is not a 32-bit integer"));
            ReadSection(root, "floats", values, static (key, e) => SettingValue.Of(ReadFloat(key, e)));
            ReadSection(root, "texts", values, static (key, e) =>
                e.ValueKind == JsonValueKind.String ? SettingValue.Of(e.GetString()!)
                : throw new SettingsFormatException($"texts.\"{key}\" is not a text"));
            return values;
        }
    }

    private static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    private static float ReadFloat(string key, JsonElement e)
    {
        // 1e39 is valid JSON but overflows a float to infinity, so the finite check refuses it.
        if (e.ValueKind == JsonValueKind.Number && float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            && float.IsFinite(f))
            return f;
        if (e.ValueKind == JsonValueKind.String)
        {
            // These are the exact spellings WriteSection produces; a quoted "1.5" is refused.
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new SettingsFormatException($"floats.\"{key}\" is not a 32-bit float");
    }

    private static void ReadSection(JsonElement root, string name, Dictionary<string, SettingValue> values, Func<string, JsonElement, SettingValue> read)
    {
        // A missing section counts as empty.
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new SettingsFormatException($"\"{name}\" is not an object");
        foreach (var p in section.EnumerateObject())
        {
            // The dictionary already holds the earlier sections, so a key in both ints and floats
            // is refused as well, keeping one kind per key.
            if (values.ContainsKey(p.Name)) throw new SettingsFormatException($"the key \"{p.Name}\" appears twice");
            values[p.Name] = read(p.Name, p.Value);
        }
    }
}
