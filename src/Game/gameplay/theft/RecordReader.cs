/*
 * Turns one JSON object into typed values, with complaints gathered in a list the caller supplies.
 * Open reads the text and hands it to Parse, which yields a reader or null; the typed getters then
 * look up one field each and return either its value or the caller's fallback. Objects makes child
 * readers that write to the same list, so a caller can read a whole nested record first and check
 * for errors afterwards.
 */
using System.Text.Json;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// Reads the fields of one JSON content record and collects readable complaints ("items/vase.json:
/// "cost" must be ...") instead of throwing, so a broken file is reported and skipped, never fatal.
/// </summary>
internal sealed class RecordReader
{
    private readonly JsonElement _root;
    private readonly List<string> _errors;

    public string FileLabel { get; }

    private RecordReader(string fileLabel, JsonElement root, List<string> errors)
    {
        FileLabel = fileLabel;
        _root = root;
        _errors = errors;
    }

    /// <summary>
    /// Counts the whole shared list, including entries added by child readers or already present
    /// when this reader was made; to judge one record, compare the count before and after.
    /// </summary>
    public int ErrorCount => _errors.Count;

    /// <summary>Parses a file into an object record; null (with a message) when it is no JSON object.</summary>
    public static RecordReader? Open(string path, string fileLabel, List<string> errors)
    {
        string text;
        // Only I/O and access failures become messages; other exceptions, such as one for a
        // malformed path, still reach the caller.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{fileLabel}: cannot be read ({e.Message})");
            return null;
        }
        return Parse(text, fileLabel, errors);
    }

    public static RecordReader? Parse(string json, string fileLabel, List<string> errors)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{fileLabel}: must hold one JSON object {{ ... }}");
                return null;
            }
            // The clone outlives the document, which `using` disposes on return; without it every
            // later field lookup would fail.
            return new RecordReader(fileLabel, doc.RootElement.Clone(), errors);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the 1 added for people reading the file.
            errors.Add($"{fileLabel}: is not valid JSON (line {e.LineNumber + 1}: {e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Extends the label with the entry's place: "items/vase.json" and " parts[1]" give complaints
    /// starting "items/vase.json parts[1]:".
    /// </summary>
    private RecordReader(RecordReader parent, JsonElement element, string path)
    {
        FileLabel = parent.FileLabel + path;
        _root = element;
        _errors = parent._errors;
    }

    public void Error(string field, string problem) => _errors.Add($"{FileLabel}: \"{field}\" {problem}");

    public bool Has(string field) => _root.TryGetProperty(field, out _);

    public string String(string field, string fallback, bool required = false)
    {
        if (!_root.TryGetProperty(field, out var v))
        {
            if (required) Error(field, "is missing");
            return fallback;
        }
        // A field that is present but null, blank or of another type is an error even when it is
        // optional; only absence is silent. Accepted text is returned untrimmed.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            Error(field, "must be a non-empty text");
            return fallback;
        }
        return v.GetString()!;
    }

    /// <summary>
    /// Both bounds are inclusive. The fallback is returned as given, without a range check, so it
    /// may lie outside them to signal absence.
    /// </summary>
    public int Int(string field, int fallback, int min, int max = int.MaxValue, bool required = false)
    {
        if (!_root.TryGetProperty(field, out var v))
        {
            if (required) Error(field, "is missing");
            return fallback;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number; it returns
        // false for 2.5 or a value beyond 32 bits.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value))
        {
            Error(field, $"must be a whole number (found {Show(v)})");
            return fallback;
        }
        if (value < min || value > max)
        {
            Error(field, max == int.MaxValue ? $"must be at least {min} (found {value})" : $"must be from {min} to {max} (found {value})");
            return fallback;
        }
        return value;
    }

    public float Float(string field, float fallback, float min, float max = float.MaxValue, bool required = false)
    {
        if (!_root.TryGetProperty(field, out var v))
        {
            if (required) Error(field, "is missing");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            Error(field, $"must be a number (found {Show(v)})");
            return fallback;
        }
        // A finite double too large for a float, such as 1e39, becomes infinity here and then
        // fails the upper bound, even the default one.
        float value = (float)d;
        if (value < min || value > max)
        {
            Error(field, max == float.MaxValue ? $"must be at least {min} (found {value})" : $"must be from {min} to {max} (found {value})");
            return fallback;
        }
        return value;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!_root.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(field, $"must be true or false (found {Show(v)})");
        return fallback;
    }

    public TEnum Enum<TEnum>(string field, TEnum fallback, bool required = false) where TEnum : struct, System.Enum
    {
        if (!_root.TryGetProperty(field, out var v))
        {
            if (required) Error(field, "is missing");
            return fallback;
        }
        // TryParse also accepts numeric text, so "1" could pass as a defined member; the int test
        // rejects it and only names count. IsDefined drops comma-joined names whose combined value
        // is no member. Case must match.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(v.GetString(), ignoreCase: false, out var value)
            && System.Enum.IsDefined(value) && !int.TryParse(v.GetString(), out _))
            return value;
        Error(field, $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())} (found {Show(v)})");
        return fallback;
    }

    /// <summary>The entries of an array of objects, each read with a reader labelled "field[i]".</summary>
    public List<RecordReader> Objects(string field, bool required = false)
    {
        var list = new List<RecordReader>();
        if (!_root.TryGetProperty(field, out var v))
        {
            if (required) Error(field, "is missing");
            return list;
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(field, "must be a list [ ... ]");
            return list;
        }
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A bad entry is reported and left out, so the list can be shorter than the array,
            // while the index still advances to keep labels true to positions in the file.
            if (item.ValueKind != JsonValueKind.Object) Error($"{field}[{i}]", "must be an object { ... }");
            else list.Add(new RecordReader(this, item, $" {field}[{i}]"));
            i++;
        }
        return list;
    }

    /// <summary>
    /// Quotes the value as written in the JSON, cut to 40 characters so a large object cannot flood
    /// the message.
    /// </summary>
    private static string Show(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}
