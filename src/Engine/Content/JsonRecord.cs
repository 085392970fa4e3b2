using System.Numerics;
using System.Text.Json;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Content;

/// <summary>
/// A JSON value read from a content file, with accessors that fail with a <see cref="ContentException"/>
/// naming the file, the path of the value (<c>boxes[2].size</c>) and what was expected.
/// Comments and trailing commas are allowed, since people edit these files by hand.
/// </summary>
public readonly struct JsonRecord
{
    private readonly JsonElement _element;

    private JsonRecord(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    /// <summary>Name of the file the record came from, as given to <see cref="Load"/> or <see cref="Parse"/>.</summary>
    public string File { get; }

    /// <summary>Where the record sits in its file; empty for the top level.</summary>
    public string Path { get; }

    public JsonValueKind Kind => _element.ValueKind;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a whole file. <paramref name="displayName"/> names it in messages (default: the path).</summary>
    public static JsonRecord Load(string path, string? displayName = null)
    {
        string name = displayName ?? path;
        return Parse(ContentFile.ReadText(path, name), name);
    }

    public static JsonRecord Parse(string text, string fileName)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ContentException(fileName, "", "the file is empty");
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // Every text is checked once here, so no accessor meets one it cannot turn into a string.
            CheckTexts(doc.RootElement, fileName, "");
            // Clone: the record outlives the document.
            return new JsonRecord(fileName, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            string at = e.LineNumber.HasValue ? $"line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}" : "";
            throw new ContentException(fileName, at, "not valid JSON: " + FirstSentence(e.Message), e);
        }
    }

    // JSON may escape half of a UTF-16 pair ("\ud800") on its own; that is no character, and reading it as
    // a string fails, so the file is refused naming the place.
    private static void CheckTexts(JsonElement element, string fileName, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                if (!IsWholeText(element)) throw LoneSurrogate(fileName, path);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) CheckTexts(item, fileName, $"{path}[{i++}]");
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try { name = property.Name; }
                    catch (InvalidOperationException) { throw LoneSurrogate(fileName, string.IsNullOrEmpty(path) ? "a field name" : path + ": a field name"); }
                    CheckTexts(property.Value, fileName, string.IsNullOrEmpty(path) ? name : path + "." + name);
                }
                break;
        }
    }

    private static bool IsWholeText(JsonElement element)
    {
        try
        {
            _ = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static ContentException LoneSurrogate(string fileName, string path) =>
        new(fileName, path, "holds a lone surrogate escape (such as \\ud800), which is not a character: write the character itself, or both halves of its pair");

    private static string FirstSentence(string message)
    {
        // The parser ends its message with its own zero-based position. That part is cut off
        // because the error already gives the position; a message without the marker is kept
        // whole.
        int i = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (i > 0 ? message[..i] : message).Trim();
    }

    /// <summary>
    /// Only builds the exception; the caller throws it, which also lets it be used inside
    /// expressions.
    /// </summary>
    public ContentException Error(string problem) => new(File, Path, problem);

    /// <summary>
    /// Under "boxes[2]" the name "size" gives "boxes[2].size"; at the top level it gives "size"
    /// with no leading dot.
    /// </summary>
    private string ChildPath(string name) => string.IsNullOrEmpty(Path) ? name : Path + "." + name;

    /// <summary>
    /// JsonElement throws InvalidOperationException when asked for members of a non-object, so
    /// callers run this first to get an error with a location.
    /// </summary>
    private JsonRecord RequireObject()
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe(_element)}");
        return this;
    }

    /// <summary>
    /// Unlike TryGet, answers false instead of failing when the record is not an object.
    /// </summary>
    public bool Has(string name) => _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>A member that must be there.</summary>
    public JsonRecord Get(string name)
    {
        RequireObject();
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw Error($"\"{name}\" is missing");
        return new JsonRecord(File, ChildPath(name), v);
    }

    /// <summary>
    /// False means absent or null; a record that is not an object still throws. On false, member is
    /// a default record with no file or path.
    /// </summary>
    public bool TryGet(string name, out JsonRecord member)
    {
        RequireObject();
        if (_element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null)
        {
            member = new JsonRecord(File, ChildPath(name), v);
            return true;
        }
        member = default;
        return false;
    }

    /// <summary>
    /// Fails on a member whose name is not among <paramref name="known"/>, so a misspelt field is reported
    /// instead of silently taking its default.
    /// </summary>
    public void RequireKnownMembers(params string[] known)
    {
        RequireObject();
        foreach (var p in _element.EnumerateObject())
        {
            // The match is exact, including case, and covers this object only, so nested objects
            // need their own call. The path names the unknown member, not the object around it.
            if (Array.IndexOf(known, p.Name) < 0)
                throw new ContentException(File, ChildPath(p.Name), $"unknown field (expected one of: {string.Join(", ", known)})");
        }
    }

    public string AsString()
    {
        if (_element.ValueKind != JsonValueKind.String) throw Error($"expected a text, found {Describe(_element)}");
        return _element.GetString()!;
    }

    public float AsFloat()
    {
        // A literal too large for a float, such as 1e999, can parse as infinity; the finite test
        // makes that an error too.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Error($"expected a number, found {Describe(_element)}");
        return f;
    }

    public int AsInt()
    {
        // A fraction such as 1.5, or 3000000000 which exceeds the int range, fails here instead of
        // being rounded or cut.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out int i))
            throw Error($"expected a whole number, found {Describe(_element)}");
        return i;
    }

    public bool AsBool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error($"expected true or false, found {Describe(_element)}"),
    };

    /// <summary>An array of numbers such as <c>[1, 0.5, 2]</c>.</summary>
    public Vector3 AsVector3()
    {
        var items = AsArray();
        // Each item has its own path, so a bad second number in "size" is reported at "size[1]".
        if (items.Count != 3) throw Error($"expected 3 numbers [x, y, z], found {items.Count}");
        return new Vector3(items[0].AsFloat(), items[1].AsFloat(), items[2].AsFloat());
    }

    public Vector2 AsVector2()
    {
        var items = AsArray();
        if (items.Count != 2) throw Error($"expected 2 numbers [x, y], found {items.Count}");
        return new Vector2(items[0].AsFloat(), items[1].AsFloat());
    }

    /// <summary>A colour as "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color AsColor()
    {
        var text = AsString();
        if (!Color.TryParseHex(text, out var c)) throw Error($"expected a colour like \"#RRGGBB\", found \"{text}\"");
        return c;
    }

    public TEnum AsEnum<TEnum>() where TEnum : struct, Enum
    {
        var text = AsString();
        // Enum.TryParse also accepts digits and can yield a value with no name; IsDefined rejects
        // those.
        if (Enum.TryParse<TEnum>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        throw Error($"\"{text}\" is not one of {string.Join(", ", Enum.GetNames<TEnum>())}");
    }

    public IReadOnlyList<JsonRecord> AsArray()
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Error($"expected a list, found {Describe(_element)}");
        var list = new List<JsonRecord>(_element.GetArrayLength());
        int i = 0;
        // Indexes start at 0. Null items stay in the list so that positions match the file; they
        // fail only when converted.
        foreach (var item in _element.EnumerateArray()) list.Add(new JsonRecord(File, $"{Path}[{i++}]", item));
        return list;
    }

    public string GetString(string name) => Get(name).AsString();
    public float GetFloat(string name) => Get(name).AsFloat();
    public int GetInt(string name) => Get(name).AsInt();
    public bool GetBool(string name) => Get(name).AsBool();
    public Vector3 GetVector3(string name) => Get(name).AsVector3();
    public Color GetColor(string name) => Get(name).AsColor();
    public IReadOnlyList<JsonRecord> GetArray(string name) => Get(name).AsArray();

    /// <summary>
    /// The fallback replaces only an absent or null member. One of the wrong type still throws, so
    /// the default does not hide a mistake in the file.
    /// </summary>
    public string GetString(string name, string fallback) => TryGet(name, out var m) ? m.AsString() : fallback;
    public float GetFloat(string name, float fallback) => TryGet(name, out var m) ? m.AsFloat() : fallback;
    public int GetInt(string name, int fallback) => TryGet(name, out var m) ? m.AsInt() : fallback;
    public bool GetBool(string name, bool fallback) => TryGet(name, out var m) ? m.AsBool() : fallback;
    public Vector3 GetVector3(string name, Vector3 fallback) => TryGet(name, out var m) ? m.AsVector3() : fallback;
    public Color GetColor(string name, Color fallback) => TryGet(name, out var m) ? m.AsColor() : fallback;

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// The result is at most 40 characters: a text of 40 passes whole, one of 41 becomes its first
    /// 37 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    public override string ToString() => string.IsNullOrEmpty(Path) ? File : File + ": " + Path;
}
