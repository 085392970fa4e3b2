/*
 * Turns the JSON text of a character record into an object that callers can read but not change.
 * Parse checks that the root is an object, rejects unknown field names and hands the record to
 * FromJson, which starts from the field initialisers and overwrites what the record supplies. Each
 * number passes through NonNegative or Positive, and a rule spanning two fields is checked last.
 * CharacterDataCatalog reaches Parse through Load and uses a plain new instance when a
 * ContentException comes out, so the initialisers also serve as the fallback record.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// One kind of character (thief, guard, visitor): side, colours, speeds, turning and slowing times,
/// death timings, health figures and interaction radii. Records live in <c>content/characters/</c>,
/// one file per kind; <see cref="FromJson"/> validates a record and names the file and field at fault.
/// </summary>
public sealed class CharacterData
{
    /// <summary>
    /// These initialisers are the values a record gets for fields it leaves out, so changing one
    /// changes each content file that omits that field.
    /// </summary>
    private Enums.CharacterType _type = Enums.CharacterType.None;
    private Enums.TeamType _team = Enums.TeamType.None;
    private Color _normalColor = new(1, 1, 1, 1);
    private Color _deadColor = new(0.5f, 0.5f, 0.5f, 1);
    private float _walkSpeed = 2f;
    private float _runSpeed = 6f;
    private float _angularSpeed = 1500f;
    private float _turnSmoothDuration = 0.1f;
    private float _slowDownDuration = 0.2f;
    private float _gravityForce = 1f;
    private float _deadDuration = 2f;
    private float _deadDownDuration = 1f;
    private float _maxHealth = 100f;
    /// <summary>
    /// Amount and delay both start at 0, a pair that passes the check at the end of FromJson
    /// because the delay is tested just when the amount is above 0.
    /// </summary>
    private float _regenerationHealth;
    private float _regenerationDelay;
    private float _actionInterval = 0.2f;
    private float _farZoneRadius = 4f;
    private float _stoppingDistance;

    /// <summary>The record's name (its file name without extension), e.g. "thief".</summary>
    public string Name { get; private set; } = "Character";

    /// <summary>
    /// Getters without setters matter here: the catalog caches one instance per kind and returns it
    /// to each caller, so a change made by one holder would reach the others.
    /// </summary>
    public Enums.CharacterType Type => _type;
    public Enums.TeamType Team => _team;
    public Color NormalColor => _normalColor;
    public Color DeadColor => _deadColor;
    public float WalkSpeed => _walkSpeed;
    public float RunSpeed => _runSpeed;
    public float AngularSpeed => _angularSpeed;
    public float TurnSmoothDuration => _turnSmoothDuration;
    public float SlowDownDuration => _slowDownDuration;
    public float GravityForce => _gravityForce;
    public float DeadDuration => _deadDuration;
    public float DeadDownDuration => _deadDownDuration;
    public float MaxHealth => _maxHealth;
    public float RegenerationHealth => _regenerationHealth;
    public float RegenerationDelay => _regenerationDelay;
    public float ActionInterval => _actionInterval;
    public float FarZoneRadius => _farZoneRadius;
    public float StoppingDistance => _stoppingDistance;

    public bool IsPlayer => _type == Enums.CharacterType.Player;

    /// <summary>A record with the defaults of a newly made asset.</summary>
    public CharacterData() { }

    public CharacterData(string name) => Name = name;

    /// <summary>Reads a record; missing fields keep the defaults, bad ones throw a <see cref="ContentException"/>.</summary>
    public static CharacterData FromJson(JsonRecord record, string name)
    {
        // Filling a fresh instance means a fault halfway through throws before any caller can see
        // a partly read record.
        var d = new CharacterData(name);
        if (record.Has("type")) d._type = record.Get("type").AsEnum<Enums.CharacterType>();
        if (record.Has("team")) d._team = record.Get("team").AsEnum<Enums.TeamType>();
        // The current value goes in as the fallback, which keeps the defaults in one place, the
        // field initialisers.
        d._normalColor = record.GetColor("normalColor", d._normalColor);
        d._deadColor = record.GetColor("deadColor", d._deadColor);
        d._walkSpeed = NonNegative(record, "walkSpeed", d._walkSpeed);
        d._runSpeed = NonNegative(record, "runSpeed", d._runSpeed);
        d._angularSpeed = NonNegative(record, "angularSpeed", d._angularSpeed);
        d._turnSmoothDuration = NonNegative(record, "turnSmoothDuration", d._turnSmoothDuration);
        // Read through Positive, unlike the other numbers: an explicit 0 is refused here, while
        // leaving the field out gives 0.2.
        d._slowDownDuration = Positive(record, "slowDownDuration", d._slowDownDuration);
        d._gravityForce = NonNegative(record, "gravityForce", d._gravityForce);
        d._deadDuration = NonNegative(record, "deadDuration", d._deadDuration);
        d._deadDownDuration = NonNegative(record, "deadDownDuration", d._deadDownDuration);
        d._maxHealth = NonNegative(record, "maxHealth", d._maxHealth);
        d._regenerationHealth = NonNegative(record, "regenerationHealth", d._regenerationHealth);
        d._regenerationDelay = NonNegative(record, "regenerationDelay", d._regenerationDelay);
        d._actionInterval = NonNegative(record, "actionInterval", d._actionInterval);
        d._farZoneRadius = NonNegative(record, "farZoneRadius", d._farZoneRadius);
        d._stoppingDistance = NonNegative(record, "stoppingDistance", d._stoppingDistance);
        // Runs after both fields are read, since it compares final values, defaults included. A
        // record with regenerationHealth 5 and no delay ends up as 5 and 0 and is rejected; 0 and
        // 0 passes, as does 5 and 1.5.
        if (d._regenerationHealth > 0 && d._regenerationDelay <= 0)
            throw new ContentException(record.File, "regenerationDelay", "must be above 0 when regenerationHealth is set (health would refill every frame)");
        return d;
    }

    /// <summary>Field names a record may have; anything else is a typo that would silently keep a default.</summary>
    public static readonly IReadOnlyList<string> FieldNames = new[]
    {
        "type", "team", "normalColor", "deadColor", "walkSpeed", "runSpeed", "angularSpeed", "turnSmoothDuration",
        "slowDownDuration", "gravityForce", "deadDuration", "deadDownDuration", "maxHealth", "regenerationHealth",
        "regenerationDelay", "actionInterval", "farZoneRadius", "stoppingDistance",
    };

    /// <summary>Parses and validates the text of a record file; throws a <see cref="ContentException"/> naming the file.</summary>
    public static CharacterData Parse(string text, string fileName, string name)
    {
        var record = JsonRecord.Parse(text, fileName);
        // Must come before CheckFieldNames, whose EnumerateObject call throws an
        // InvalidOperationException on an array or a plain value; the catalog's Get catches
        // ContentException alone.
        if (record.Kind != System.Text.Json.JsonValueKind.Object) throw record.Error("expected an object of character fields");
        CheckFieldNames(text, fileName);
        return FromJson(record, name);
    }

    /// <summary>
    /// Parses the text a second time to list the property names, then compares each with
    /// FieldNames. A field newly read in FromJson must be added to that list too, or records using
    /// it are refused.
    /// </summary>
    private static void CheckFieldNames(string text, string fileName)
    {
        // Comments and trailing commas are allowed explicitly because JsonDocument rejects both by
        // default, with an exception of its own rather than a ContentException.
        using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            // The comparison is exact and case-sensitive, so "WalkSpeed" is refused although
            // "walkSpeed" is known.
            if (!FieldNames.Contains(property.Name))
                throw new ContentException(fileName, property.Name, $"unknown field (known fields: {string.Join(", ", FieldNames)})");
        }
    }

    /// <summary>
    /// Returns the fallback unchecked when the field is absent; a present value has to be finite
    /// and at least 0.
    /// </summary>
    private static float NonNegative(JsonRecord record, string field, float fallback)
    {
        if (!record.TryGet(field, out var member)) return fallback;
        float v = member.AsFloat();
        // The finiteness test is needed because NaN < 0 is false, so the sign test alone would let
        // NaN through.
        if (!float.IsFinite(v) || v < 0) throw member.Error($"must be a number of 0 or more, not {v}");
        return v;
    }

    /// <summary>
    /// Same path as NonNegative, but with 0 excluded: 0.01 is accepted, 0 throws.
    /// </summary>
    private static float Positive(JsonRecord record, string field, float fallback)
    {
        if (!record.TryGet(field, out var member)) return fallback;
        float v = member.AsFloat();
        if (!float.IsFinite(v) || v <= 0) throw member.Error($"must be a number above 0, not {v}");
        return v;
    }

    public override string ToString() => $"CharacterData '{Name}'";
}
