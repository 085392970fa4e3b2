/*
 * Turns the JSON objects of a level into typed descriptions, checking them against the floor and
 * item catalog given to the constructor. The object readers name the members they accept first,
 * then read positions through OnFloor or Walkable and numbers through InRange, so a fault throws
 * at the record that holds it. Walls, stands, loose items, registers, plants and shelves also
 * leave a footprint in the shared obstacle list. CheckClearOfObstacles compares standing points
 * with that list, so it must run after the objects that block the floor have been read.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelFile
{
    /// <summary>Reads the objects of one file against its floor, remembering obstacles for the final check.</summary>
    private sealed partial class Reader
    {
        private readonly FloorDescription _floor;
        private readonly StealableItemCatalog _items;
        /// <summary>
        /// Where is the JSON path of the object, which CheckClear quotes when a standing point
        /// falls inside Area.
        /// </summary>
        private readonly List<(string Where, Footprint Area)> _obstacles = new();

        public Reader(FloorDescription floor, StealableItemCatalog items)
        {
            _floor = floor;
            _items = items;
        }

        /// <summary>
        /// Keeps file order, so result[i] comes from records[i]; CheckClearOfObstacles relies on
        /// such matching indexes. A missing member gives an empty list, and the first entry that
        /// fails ends the whole read.
        /// </summary>
        public IReadOnlyList<T> List<T>(JsonRecord root, string name, Func<JsonRecord, T> read)
        {
            if (!root.TryGet(name, out var list)) return Array.Empty<T>();
            var records = list.AsArray();
            var result = new T[records.Count];
            for (int i = 0; i < records.Count; i++) result[i] = read(records[i]);
            return result;
        }

        public WallDescription Wall(JsonRecord r)
        {
            r.RequireKnownMembers("from", "to", "thickness", "height", "color");
            var from = OnFloor(r, "from");
            var to = OnFloor(r, "to");
            // A wall this short has no usable direction: with equal ends, Atan2(0, 0) below would
            // give yaw 0 whatever was meant.
            if (Vector2.Distance(from, to) < 0.01f) throw r.Error($"the wall from {Point(from)} to {Point(to)} has no length");
            float thickness = InRange(r, "thickness", 0.25f, 0.01f, 10f);
            var wall = new WallDescription(from, to, thickness, InRange(r, "height", DefaultWallHeight, 0.01f, MaxHeight), r.GetColor("color", DefaultWallColor));
            var center = (from + to) * 0.5f;
            var along = to - from;
            // X comes first in Atan2 because yaw is measured from +z towards +x. A wall from (0,
            // 0) to (4, 0) has along (4, 0) and yaw 90, and its footprint is thickness by 4 with
            // the length on its own z axis, as Contains expects.
            float yaw = MathF.Atan2(along.X, along.Y) * MathX.Rad2Deg;
            _obstacles.Add((r.Path, new Footprint(center, new Vector2(thickness, along.Length()), yaw)));
            return wall;
        }

        public StandDescription Stand(JsonRecord r)
        {
            r.RequireKnownMembers("position", "size", "rotation", "color", "items");
            var position = OnFloor(r, "position");
            var size = Size(r, "size", null);
            float rotation = Angle(r, "rotation");
            var kinds = r.GetArray("items");
            // An empty list would leave a stand with nothing to take, so it is refused at the
            // member itself.
            if (kinds.Count == 0) throw r.Get("items").Error("a stand needs at least one item kind");
            var items = new ItemDescription[kinds.Count];
            float yaw = rotation * MathX.Deg2Rad;
            // This must agree with the yaw direction in Footprint.Contains, or items would drift
            // off the turned stand. At rotation 90 it is (0, -1).
            var across = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)); // the stand's own x axis on the floor
            for (int i = 0; i < kinds.Count; i++)
            {
                // Spread along the stand's width.
                float local = -size.X / 2 + size.X * (i + 0.5f) / kinds.Count;
                // Each item sits in the middle of an equal share of the width: three items on a
                // stand 3 wide get local offsets -1, 0 and 1. They take the stand's rotation, and
                // a cash register is refused here.
                items[i] = new ItemDescription(Kind(kinds[i], register: false), position + across * local, rotation, false);
            }
            _obstacles.Add((r.Path, new Footprint(position, size, rotation)));
            return new StandDescription(position, size, rotation, r.GetColor("color", DefaultStandColor), items);
        }

        public ItemDescription LooseItem(JsonRecord r)
        {
            r.RequireKnownMembers("kind", "position", "rotation");
            var position = OnFloor(r, "position");
            float rotation = Angle(r, "rotation");
            // The pedestal, not the item, takes up the floor, so the footprint is the same for
            // every item kind.
            _obstacles.Add((r.Path, new Footprint(position, new Vector2(PedestalSize, PedestalSize), rotation)));
            return new ItemDescription(Kind(r.Get("kind"), register: false), position, rotation, false);
        }

        public ItemDescription CashRegister(JsonRecord r)
        {
            r.RequireKnownMembers("kind", "position", "rotation");
            var position = OnFloor(r, "position");
            float rotation = Angle(r, "rotation");
            // The default kind goes through CheckedKind too, so it must exist in the catalog and
            // be a register. With no "kind" member to point at, that error names the whole object.
            string kind = r.TryGet("kind", out var k) ? Kind(k, register: true) : CheckedKind(r, DefaultCashRegisterKind, register: true);
            _obstacles.Add((r.Path, new Footprint(position, CounterSize, rotation)));
            return new ItemDescription(kind, position, rotation, true);
        }

        public DecorationDescription Decoration(JsonRecord r)
        {
            r.RequireKnownMembers("type", "position", "size", "height", "rotation", "color");
            var kindRecord = r.Get("type");
            var kind = ParseDecorationKind(kindRecord);
            var position = OnFloor(r, "position");
            // The kind is parsed first because it picks the defaults for size, height and colour.
            // Only a rug may have height 0; the others need at least 0.01. The last arm takes
            // whatever kind is not named above it, so a new kind would get its defaults silently.
            var (size, height, color) = kind switch
            {
                DecorationKind.Plant => (Size(r, "size", new Vector2(0.6f, 0.6f)), InRange(r, "height", 1.3f, 0.01f, MaxHeight), r.GetColor("color", Color.FromBytes(86, 170, 92))),
                DecorationKind.Shelf => (Size(r, "size", new Vector2(2f, 0.5f)), InRange(r, "height", 2f, 0.01f, MaxHeight), r.GetColor("color", Color.FromBytes(196, 150, 104))),
                DecorationKind.Rug => (Size(r, "size", new Vector2(3f, 2f)), InRange(r, "height", 0.02f, 0f, MaxHeight), r.GetColor("color", Color.FromBytes(220, 96, 96))),
                _ => (Size(r, "size", new Vector2(1.2f, 1.2f)), InRange(r, "height", 3f, 0.01f, MaxHeight), r.GetColor("color", Color.FromBytes(255, 244, 200))),
            };
            float rotation = Angle(r, "rotation");
            // Rugs and lights leave no footprint, so the start, the finish and patrol points may
            // lie on them.
            if (kind is DecorationKind.Plant or DecorationKind.Shelf) _obstacles.Add((r.Path, new Footprint(position, size, rotation)));
            return new DecorationDescription(kind, position, size, height, rotation, color);
        }

        /// <summary>
        /// Compares names without regard to case, so "Rug" and "rug" both match. Enum.TryParse
        /// would also accept a number such as "2", which this loop refuses.
        /// </summary>
        private static DecorationKind ParseDecorationKind(JsonRecord r)
        {
            string text = r.AsString();
            foreach (var kind in Enum.GetValues<DecorationKind>())
                if (string.Equals(kind.ToString(), text, StringComparison.OrdinalIgnoreCase)) return kind;
            throw r.Error($"\"{text}\" is not a decoration (plant, shelf, rug or light)");
        }

        /// <summary>
        /// Only the door's centre is tested against the floor, not the ends of its width. It adds
        /// no obstacle, so someone may stand in the doorway.
        /// </summary>
        public DoorDescription Door(JsonRecord r)
        {
            r.RequireKnownMembers("position", "facing", "width");
            var position = OnFloor(r, "position");
            return new DoorDescription(position, Angle(r, "facing"), InRange(r, "width", 2f, 0.8f, 8f));
        }

        public PlayerDescription Player(JsonRecord r)
        {
            r.RequireKnownMembers("start", "facing");
            // Only the floor is tested here, since obstacles read later would be missed;
            // CheckClearOfObstacles covers those.
            return new PlayerDescription(Walkable(r, "start"), Angle(r, "facing"));
        }

        public FinishDescription Finish(JsonRecord r)
        {
            r.RequireKnownMembers("position", "duration");
            return new FinishDescription(Walkable(r, "position"), InRange(r, "duration", 1f, 0.01f, MaxSeconds));
        }

        /// <summary>
        /// Trims before the lookup, so " vase " is looked up as "vase" and a name of spaces alone
        /// counts as empty.
        /// </summary>
        private string Kind(JsonRecord r, bool register)
        {
            string kind = r.AsString().Trim();
            if (kind.Length == 0) throw r.Error("the item kind is empty");
            return CheckedKind(r, kind, register);
        }

        /// <summary>
        /// The register flag must match the record both ways, which keeps registers out of stands
        /// and loose items and ordinary goods out of "cashRegisters". The name is returned as
        /// given, not as the catalog spells it.
        /// </summary>
        private string CheckedKind(JsonRecord r, string kind, bool register)
        {
            if (!_items.TryGet(kind, out var data)) throw r.Error($"unknown item kind \"{kind}\" (there is no items/{kind}.json)");
            if (data.IsCashRegister != register)
                throw r.Error(register ? $"\"{kind}\" is not a cash register" : $"\"{kind}\" is a cash register: list it under \"cashRegisters\"");
            return kind;
        }
    }
}
