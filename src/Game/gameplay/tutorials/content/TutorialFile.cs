/*
 * Turns a level's tutorial JSON into step descriptions without building objects, checking values
 * and references as it reads them. Parse hands the entries of the list to Step, which reads the
 * step's own fields, its two timed phases through Phase, and its targets through Target. Target
 * chooses the permitted fields by kind and sends references to ParseRef, which compares them with
 * the piece counts of the level. A fault is thrown where it is found, so the caller gets a
 * complete list or an exception. The static tables are not changed after loading, and nothing is
 * carried from one call to the next.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Reads and checks the <c>"tutorial"</c> section of a level file: a list of steps, each with its targets
/// (docs/level-format.md). A fault throws a <see cref="ContentException"/> naming the file and field, e.g.
/// <c>level-01.json: tutorial[2].targets[0].at: "guards[3]" names no guard: the level has 1</c>.
/// </summary>
public static class TutorialFile
{
    /// <summary>
    /// Step checks a record against this list before reading it, so a new step field must be added
    /// here as well as read there, or files using it are refused.
    /// </summary>
    private static readonly string[] StepFields =
        { "name", "group", "order", "text", "delay", "report", "event", "before", "do", "after", "targets" };

    /// <summary>
    /// Words are matched with their exact case, and the keys also form the list of expected types
    /// in the error message. A new kind needs a case in Target here and one in
    /// TutorialPlacer.Target, because both switches have a default that would otherwise take it.
    /// </summary>
    private static readonly Dictionary<string, TutorialTargetKind> Kinds = new()
    {
        ["arrow"] = TutorialTargetKind.Arrow, ["button"] = TutorialTargetKind.Button, ["camera"] = TutorialTargetKind.Camera,
        ["show"] = TutorialTargetKind.Show, ["completeTutorial"] = TutorialTargetKind.CompleteTutorial,
        ["fillBag"] = TutorialTargetKind.FillBag, ["gpsArrow"] = TutorialTargetKind.GpsArrow, ["joystick"] = TutorialTargetKind.Joystick,
        ["resource"] = TutorialTargetKind.Resource, ["startLevel"] = TutorialTargetKind.StartLevel,
        ["blockItems"] = TutorialTargetKind.BlockItems, ["steal"] = TutorialTargetKind.Steal, ["tap"] = TutorialTargetKind.Tap,
        ["zone"] = TutorialTargetKind.Zone,
    };

    /// <summary>
    /// A new action also needs its own arm in TutorialPlacer.Actions, whose last arm turns unlisted
    /// kinds into a hand restart.
    /// </summary>
    private static readonly Dictionary<string, TutorialActionKind> Actions = new()
    {
        ["completeTutorial"] = TutorialActionKind.CompleteTutorial, ["stopHand"] = TutorialActionKind.StopHand,
        ["pauseHand"] = TutorialActionKind.PauseHand, ["restartHand"] = TutorialActionKind.RestartHand,
    };

    /// <summary>
    /// The counts must come from the same level as the list, since references are judged against
    /// them. Steps are returned in file order, which later becomes the order of their objects; an
    /// empty list gives an empty result.
    /// </summary>
    public static IReadOnlyList<TutorialStepDescription> Parse(JsonRecord list, TutorialPieceCounts pieces)
    {
        var steps = new List<TutorialStepDescription>();
        // Names must be unique because TutorialPlacer.Bind finds a step's actions by name; a
        // second step of the same name would receive the first one's actions. Step has trimmed
        // them already, so "Grab " clashes with "Grab", while "grab" counts as another name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in list.AsArray())
        {
            var step = Step(r, pieces);
            if (!names.Add(step.Name)) throw r.Get("name").Error($"another step of this level is already called \"{step.Name}\"");
            steps.Add(step);
        }
        return steps;
    }

    private static TutorialStepDescription Step(JsonRecord r, TutorialPieceCounts pieces)
    {
        // Checked first, so that a misspelt optional field such as "dealy" is reported instead of
        // silently leaving the default in force.
        r.RequireKnownMembers(StepFields);
        string name = r.GetString("name").Trim();
        if (name.Length == 0) throw r.Get("name").Error("the name is empty");
        int group = r.GetInt("group");
        if (group < 0) throw r.Get("group").Error($"a group is 0 or more, found {group}");
        // Null means the file has no event record. The placer then leaves the custom event off,
        // and the step reports its own name and order; the number 0 is not used.
        string? eventName = null;
        int eventNumber = 0;
        if (r.TryGet("event", out var ev))
        {
            ev.RequireKnownMembers("name", "number");
            eventName = ev.GetString("name");
            eventNumber = ev.GetInt("number");
        }
        // A phase missing from the file comes back as delay 0 with no actions, which the placer
        // reads as a phase to leave out.
        var (beforeDelay, before) = Phase(r, "before");
        var (afterDelay, after) = Phase(r, "after");
        // Targets may be missing: TutorialElement.CheckComplete then finds nothing unfulfilled,
        // and the step completes right after its action.
        var targets = new List<TutorialTargetDescription>();
        if (r.TryGet("targets", out var t))
            foreach (var tr in t.AsArray()) targets.Add(Target(tr, pieces));
        // Unlike the group, the order has no lower bound here; it serves as the event number when
        // no custom event is given.
        return new TutorialStepDescription(name, group, r.GetInt("order"))
        {
            Text = r.GetString("text", ""),
            Delay = NonNegative(r, "delay", 0f),
            Report = r.GetBool("report", true),
            EventName = eventName,
            EventNumber = eventNumber,
            BeforeDelay = beforeDelay,
            Before = before,
            With = r.TryGet("do", out var d) ? ActionList(d) : Array.Empty<TutorialActionKind>(),
            AfterDelay = afterDelay,
            After = after,
            Targets = targets,
        };
    }

    /// <summary>
    /// Reads "before" or "after". In a phase that is present, "delay" may be left out and counts as
    /// 0, while "do" is read without a fallback.
    /// </summary>
    private static (float Delay, IReadOnlyList<TutorialActionKind> Actions) Phase(JsonRecord step, string name)
    {
        if (!step.TryGet(name, out var p)) return (0f, Array.Empty<TutorialActionKind>());
        p.RequireKnownMembers("delay", "do");
        return (NonNegative(p, "delay", 0f), ActionList(p.Get("do")));
    }

    /// <summary>
    /// Keeps file order and repeats, because the placer chains the actions in this order. An empty
    /// array gives an empty list, not a fault.
    /// </summary>
    private static IReadOnlyList<TutorialActionKind> ActionList(JsonRecord list)
    {
        var result = new List<TutorialActionKind>();
        foreach (var a in list.AsArray())
        {
            var text = a.AsString();
            if (!Actions.TryGetValue(text, out var kind))
                throw a.Error($"\"{text}\" is not an action (expected one of: {string.Join(", ", Actions.Keys)})");
            result.Add(kind);
        }
        return result;
    }

    /// <summary>
    /// Several kinds share the general fields of the description: Radius carries an arrow's height
    /// or a zone's radius, Flag carries "shadow", "useNavMesh" or "blocked", and Count carries
    /// items, an amount or taps. TutorialPlacer.Target must read them back by the same kind.
    /// </summary>
    private static TutorialTargetDescription Target(JsonRecord r, TutorialPieceCounts pieces)
    {
        string type = r.GetString("type");
        if (!Kinds.TryGetValue(type, out var kind))
            throw r.Get("type").Error($"\"{type}\" is not a target type (expected one of: {string.Join(", ", Kinds.Keys)})");
        // The cases check field names before reading values, so a field that belongs to another
        // kind is a fault here.
        switch (kind)
        {
            case TutorialTargetKind.Arrow:
                r.RequireKnownMembers("type", "at", "delay", "height", "shadow");
                return new(kind) { At = Ref(r, "at", pieces), Delay = NonNegative(r, "delay", 0.5f), Radius = NonNegative(r, "height", 2f), Flag = r.GetBool("shadow", false) };
            case TutorialTargetKind.Button:
                r.RequireKnownMembers("type", "button");
                var button = Ref(r, "button", pieces);
                // The placer does not look at this reference and fetches the play button itself,
                // so the check keeps the file from naming something else without effect.
                if (button.Kind != TutorialRefKind.PlayButton) throw r.Get("button").Error("a button target names a button of the game window: \"playButton\"");
                return new(kind) { At = button };
            case TutorialTargetKind.Camera:
            case TutorialTargetKind.Show:
                // Camera and show differ in the identity, which a plain camera may not carry, and
                // in two defaults: a show lasts 1.5 and blocks control, a camera lasts 0.5 and
                // does not.
                if (kind == TutorialTargetKind.Show) r.RequireKnownMembers("type", "at", "id", "delay", "blendTime", "showDuration", "blockControl");
                else r.RequireKnownMembers("type", "at", "delay", "blendTime", "showDuration", "blockControl");
                var at = Ref(r, "at", pieces);
                // TutorialPieces.Resolve gives no transform for screen elements, and the camera is
                // initialised with what it returns.
                if (at.IsInterface) throw r.Get("at").Error("the camera can only fly to a piece of the level or a floor point");
                string id = kind == TutorialTargetKind.Show ? r.GetString("id").Trim() : "";
                // The identity is trimmed first, so one made of spaces counts as empty and is
                // refused.
                if (kind == TutorialTargetKind.Show && id.Length == 0) throw r.Get("id").Error("a show needs an identity: it is shown once per installation under it");
                return new(kind)
                {
                    At = at, Id = id, Delay = NonNegative(r, "delay", 0f), BlendTime = NonNegative(r, "blendTime", 1f),
                    ShowDuration = NonNegative(r, "showDuration", kind == TutorialTargetKind.Show ? 1.5f : 0.5f),
                    BlockControl = r.GetBool("blockControl", kind == TutorialTargetKind.Show),
                };
            case TutorialTargetKind.FillBag:
                r.RequireKnownMembers("type", "count");
                int count = r.GetInt("count", 1);
                // Zero is refused here, although resource counts and taps accept it; a missing
                // count means 1.
                if (count < 1) throw r.Get("count").Error($"the bag must be asked to hold at least 1 item, found {count}");
                return new(kind) { Count = count };
            case TutorialTargetKind.GpsArrow:
                r.RequireKnownMembers("type", "at", "text", "useNavMesh");
                return new(kind) { At = World(r, "at", pieces), Text = r.GetString("text", ""), Flag = r.GetBool("useNavMesh", true) };
            case TutorialTargetKind.Resource:
                r.RequireKnownMembers("type", "resource", "change", "count");
                int amount = r.GetInt("count");
                if (amount < 0) throw r.Get("count").Error($"a count is 0 or more, found {amount}");
                return new(kind)
                {
                    Resource = r.TryGet("resource", out var res) ? res.AsEnum<ResourceType>() : ResourceType.Money,
                    Change = r.TryGet("change", out var ch) ? ch.AsEnum<ResourceTarget.ChangeType>() : ResourceTarget.ChangeType.Added,
                    Count = amount,
                };
            case TutorialTargetKind.BlockItems:
                r.RequireKnownMembers("type", "items", "blocked");
                var items = new List<TutorialRef>();
                // Passes the element's own record along, so a fault points at the wrong item and
                // not at the whole list.
                foreach (var i in r.GetArray("items")) items.Add(Stealable(ParseRef(i, pieces), i, pieces));
                return new(kind) { Items = items, Flag = r.GetBool("blocked", true) };
            case TutorialTargetKind.Steal:
                r.RequireKnownMembers("type", "item");
                return new(kind) { At = Stealable(Ref(r, "item", pieces), r.Get("item"), pieces) };
            case TutorialTargetKind.Tap:
                r.RequireKnownMembers("type", "at", "offset", "to", "toOffset", "taps");
                int taps = r.GetInt("taps", 1);
                if (taps < 0) throw r.Get("taps").Error($"taps are 0 or more, found {taps}");
                var from = Ref(r, "at", pieces);
                // Without "to" the tap stays in one place: the placer switches movement between
                // points on just when a destination is present.
                TutorialRef? to = r.Has("to") ? Ref(r, "to", pieces) : null;
                // The placer chooses screen or world from the starting point alone and looks up
                // both ends the same way, so a mixed pair could not be resolved.
                if (to is { } dest && dest.IsInterface != from.IsInterface)
                    throw r.Get("to").Error("a slide goes between two points of the same kind: both on the screen or both in the level");
                return new(kind)
                {
                    At = from, To = to, Count = taps,
                    Offset = r.TryGet("offset", out var o) ? o.AsVector2() : Vector2.Zero,
                    ToOffset = r.TryGet("toOffset", out var to2) ? to2.AsVector2() : Vector2.Zero,
                };
            case TutorialTargetKind.Zone:
                r.RequireKnownMembers("type", "at", "radius");
                float radius = r.GetFloat("radius", 1.5f);
                // Stricter than NonNegative: 0 is refused too, since this becomes the radius of
                // the trigger sphere the thief must enter.
                if (radius <= 0) throw r.Get("radius").Error($"the radius must be greater than 0, found {radius}");
                return new(kind) { At = World(r, "at", pieces), Radius = radius };
            // Takes the kinds without settings: completeTutorial, joystick and startLevel.
            default:
                r.RequireKnownMembers("type");
                return new(kind);
        }
    }

    private static TutorialRef Stealable(TutorialRef r, JsonRecord where, TutorialPieceCounts pieces)
    {
        // A bare "stands[1]" and "stands[1].items[0]" both carry Sub 0, so the written text
        // decides between them. With three items on that stand the first is refused and the second
        // accepted, while an entry of one piece may be named bare. The kind is tested first, so a
        // floor point, written as an array, does not reach AsString.
        if (r.Kind == TutorialRefKind.Device && pieces.ItemMembers.Contains(r.Member)
            && (r.Sub > 0 || pieces.PiecesPerEntry[r.Member][r.Index] == 1 || where.AsString().Contains(".items[", StringComparison.Ordinal)))
            return r;
        throw where.Error("name an item: \"stands[i].items[j]\", \"items[i]\" or \"cashRegisters[i]\"");
    }

    private static TutorialRef World(JsonRecord r, string name, TutorialPieceCounts pieces)
    {
        var result = Ref(r, name, pieces);
        if (result.IsInterface) throw r.Get(name).Error("name a piece of the level or a floor point, not the screen");
        return result;
    }

    private static TutorialRef Ref(JsonRecord r, string name, TutorialPieceCounts pieces) => ParseRef(r.Get(name), pieces);

    /// <summary>Reads one reference and checks that what it names exists in the level.</summary>
    public static TutorialRef ParseRef(JsonRecord r, TutorialPieceCounts pieces)
    {
        // An array is a floor point [x, z]; z travels in the vector's Y until
        // TutorialPieces.Resolve puts it back. The edges belong to the floor: on a 10×8 floor [10,
        // 8] passes and [10.1, 8] does not.
        if (r.Kind == System.Text.Json.JsonValueKind.Array)
        {
            var p = r.AsVector2();
            if (p.X < 0 || p.Y < 0 || p.X > pieces.FloorSize.X || p.Y > pieces.FloorSize.Y)
                throw r.Error($"point ({p.X:0.##}, {p.Y:0.##}) is outside the floor {pieces.FloorSize.X:0.##}×{pieces.FloorSize.Y:0.##}");
            return new TutorialRef(TutorialRefKind.Point, Point: p);
        }
        string text = r.AsString().Trim();
        // These fixed words are tried before the level's own members, so a member with the same
        // name could not be reached by name alone.
        switch (text)
        {
            case "thief": return new(TutorialRefKind.Thief);
            case "screen": return new(TutorialRefKind.Screen);
            case "tapToPlay": return new(TutorialRefKind.TapToPlay);
            case "bagCounter": return new(TutorialRefKind.BagCounter);
            case "playButton": return new(TutorialRefKind.PlayButton);
        }
        // A member of one required entry (the finish) is named alone; the others by index.
        if (pieces.SingleMembers.Contains(text)) return TutorialRef.Device(text, 0);
        // Without a bracket the whole text is taken as the member; TryIndexed then refuses it and
        // it ends at the last error.
        int open = text.IndexOf('[');
        string member = open < 0 ? text : text[..open];
        if (pieces.PiecesPerEntry.TryGetValue(member, out var entries) && TryIndexed(text, member, out int index, out string rest))
        {
            // Indexes start at 0, so with one guard "guards[0]" is valid and "guards[1]" faults.
            if (index >= entries.Count) throw r.Error($"\"{text}\" names no {Noun(member)}: the level has {entries.Count}");
            if (rest.Length == 0) return TutorialRef.Device(member, index);
            // For "stands[1].items[2]" the index is 1, the rest ".items[2]", the item 2 and the
            // tail empty. Text after the last bracket, or a missing dot, falls through to the
            // general error below.
            if (pieces.ItemMembers.Contains(member) && TryIndexed(rest.TrimStart('.'), "items", out int item, out string tail) && tail.Length == 0 && rest.StartsWith('.'))
            {
                if (item >= entries[index]) throw r.Error($"\"{text}\" names no item: that {Noun(member)} holds {entries[index]}");
                return TutorialRef.Device(member, index, item);
            }
        }
        throw r.Error($"\"{text}\" names nothing of the level (expected \"thief\", a device such as \"guards[i]\" or \"stands[i].items[j]\" " +
            $"of the level's {string.Join(", ", pieces.PiecesPerEntry.Keys)}, a floor point [x, z], or on the screen " +
            "\"screen\", \"tapToPlay\", \"bagCounter\", \"playButton\")");
    }

    // "guards" → "guard", "cashRegisters" → "cash register", "doors" → "door".
    private static string Noun(string member)
    {
        var sb = new System.Text.StringBuilder();
        // Takes off one final "s" at most; the result appears just in error messages.
        foreach (char c in member.EndsWith('s') ? member[..^1] : member)
        {
            if (char.IsUpper(c)) sb.Append(' ').Append(char.ToLowerInvariant(c));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Splits "prefix[n]rest". For "guards[12].x" the bracket closes at 9, the two characters from
    /// 7 give 12, and the rest is ".x". Empty brackets, a negative number or one too large for an
    /// int return false, and the out values are then not to be used.
    /// </summary>
    private static bool TryIndexed(string text, string prefix, out int index, out string rest)
    {
        index = 0;
        rest = "";
        if (!text.StartsWith(prefix + "[", StringComparison.Ordinal)) return false;
        int close = text.IndexOf(']', prefix.Length);
        if (close < 0 || !int.TryParse(text.AsSpan(prefix.Length + 1, close - prefix.Length - 1), out index) || index < 0) return false;
        rest = text[(close + 1)..];
        return true;
    }

    /// <summary>
    /// The fallback passes through the same check, so callers must give one of 0 or more; the error
    /// looks up the field itself, which has to be in the file.
    /// </summary>
    private static float NonNegative(JsonRecord r, string name, float fallback)
    {
        float v = r.GetFloat(name, fallback);
        if (v < 0) throw r.Get(name).Error($"must be 0 or more, found {v}");
        return v;
    }
}
