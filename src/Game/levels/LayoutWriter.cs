using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CopperHollow.Data;

namespace CopperHollow.Levels;

/// <summary>
/// Writes a layout file in the shipped format from the pieces' typed records: one piece to a line, and of each
/// piece's values only those that differ from what the loader fills in when a value is left out (the tuning's
/// piece defaults and the types' own), so a written file reads like one a designer made. The same text always
/// comes out of the same pieces, byte for byte.
/// </summary>
public sealed class LayoutWriter
{
    private readonly Dictionary<string, object> _leftOut = new(StringComparer.Ordinal);

    public LayoutWriter(LevelPieceRegistry registry, PieceDefaults defaults)
    {
        // What the loader reads for a piece whose values leave out everything they can: the baseline a written
        // value is compared with. A stack must name its gate and a speed zone must say which way it changes.
        foreach (var type in registry.TypeNames)
        {
            var minimal = type switch
            {
                PieceTypes.PunchBags => """{ "gate": "-" }""",
                PieceTypes.MovementChanger => """{ "faster": true }""",
                _ => "{}",
            };
            var reader = new PieceReader(DataFile.Parse("(left out)", minimal), defaults);
            _leftOut[type] = registry.Parse(type, reader);
        }
    }

    /// <summary>
    /// The values the loader reads for a piece of <paramref name="type"/> that leaves out everything it may: the
    /// tuning's defaults and the type's own. A generator starts from these and changes what it means to.
    /// </summary>
    public T LeftOut<T>(string type) where T : notnull => (T)_leftOut[type];

    /// <summary>The file text of a layout: a note for people, its difficulty when known, its length and its pieces.</summary>
    public string Write(string comment, float? difficulty, float length, IReadOnlyList<PlacedPiece> pieces)
    {
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append("  \"_comment\": ").Append(Text(comment)).Append(",\n");
        if (difficulty is { } d)
            s.Append("  \"difficulty\": ").Append(Number(d)).Append(",\n");
        s.Append("  \"length\": ").Append(Number(length)).Append(",\n");
        s.Append("  \"pieces\": [\n");
        for (var i = 0; i < pieces.Count; i++)
        {
            s.Append("    ").Append(Piece(pieces[i]));
            s.Append(i + 1 < pieces.Count ? ",\n" : "\n");
        }
        s.Append("  ]\n}\n");
        return s.ToString();
    }

    /// <summary>The pieces of a loaded layout, as <see cref="Write"/> takes them.</summary>
    public static IReadOnlyList<PlacedPiece> PiecesOf(LevelLayout layout) =>
        layout.Pieces.Select(p => new PlacedPiece(p.Type, p.Id, p.Position, p.Rotation, p.Values)).ToArray();

    private string Piece(PlacedPiece piece)
    {
        var s = new StringBuilder();
        s.Append("{ \"type\": ").Append(Text(piece.Type));
        if (piece.Id is { } id)
            s.Append(", \"id\": ").Append(Text(id));
        s.Append(", \"position\": ").Append(Vector(piece.Position));
        if (piece.Rotation != Vector3.Zero)
            s.Append(", \"rotation\": ").Append(Vector(piece.Rotation));
        if (!_leftOut.TryGetValue(piece.Type, out var leftOut))
            throw new InvalidOperationException($"No piece type \"{piece.Type}\" to write.");
        var values = new ValuesText();
        WriteValues(values, piece.Values, leftOut);
        if (values.Count > 0)
            s.Append(", \"values\": { ").Append(values).Append(" }");
        s.Append(" }");
        return s.ToString();
    }

    private static void WriteValues(ValuesText w, object values, object leftOut)
    {
        switch (values)
        {
            case GateValues v:
                Gate(w, v, (GateValues)leftOut, width: true);
                break;
            case GateGroupValues v:
                w.Int("count", v.Count);
                Gate(w, v.Gate, ((GateGroupValues)leftOut).Gate, width: false);
                break;
            case CoinGateValues v:
                {
                    var d = (CoinGateValues)leftOut;
                    w.Float("width", v.Width, d.Width);
                    if (!v.CoinStartingValues.SequenceEqual(d.CoinStartingValues))
                        w.IntList("coinStartingValues", v.CoinStartingValues);
                    w.Int("increasingValue", v.IncreasingValue, d.IncreasingValue);
                    w.Bool("isMoveable", v.IsMoveable, d.IsMoveable);
                    w.Float("moveValue", v.MoveValue, d.MoveValue);
                    w.Int("maxMovementCounter", v.MaxMovementCounter, d.MaxMovementCounter);
                    break;
                }
            case MoneyValues v:
                w.Int("value", v.Value, ((MoneyValues)leftOut).Value);
                break;
            case BarrelValues v:
                w.Float("maxHealth", v.MaxHealth, ((BarrelValues)leftOut).MaxHealth);
                if (v.Targets.Count > 0)
                    w.Ids("targets", v.Targets.Select(t => t.Id));
                if (v.Gate is { } gate)
                    w.Id("gate", gate.Id);
                break;
            case SawValues v:
                {
                    var d = (SawValues)leftOut;
                    if (v.RotationSpeed != d.RotationSpeed)
                        w.Vector("rotationSpeed", v.RotationSpeed);
                    w.Float("radius", v.Radius, d.Radius);
                    break;
                }
            case MovementChangerValues v:
                {
                    var d = (MovementChangerValues)leftOut;
                    if (v.Faster)
                        w.Bool("faster", true);
                    if (v.Slower)
                        w.Bool("slower", true);
                    w.Float("length", v.Length, d.Length);
                    w.Float("width", v.Width, d.Width);
                    break;
                }
            case EnemyStickmanValues v:
                {
                    var d = (EnemyStickmanValues)leftOut;
                    w.Float("maxHealth", v.MaxHealth, d.MaxHealth);
                    w.Float("fireRate", v.FireRate, d.FireRate);
                    w.Float("fireDist", v.FireDist, d.FireDist);
                    w.Float("animResetDelay", v.AnimResetDelay, d.AnimResetDelay);
                    w.Int("coinValue", v.CoinValue, d.CoinValue);
                    break;
                }
            case PunchBagsValues v:
                {
                    var d = (PunchBagsValues)leftOut;
                    w.Id("gate", v.Gate.Id);
                    w.Int("bags", v.Bags, d.Bags);
                    w.Int("maxCounter", v.MaxCounter, d.MaxCounter);
                    break;
                }
            case SlidingGateValues v:
                {
                    var d = (SlidingGateValues)leftOut;
                    w.Int("loadValue", v.LoadValue, d.LoadValue);
                    if (!v.DoorYearValues.SequenceEqual(d.DoorYearValues))
                        w.IntList("doorYearValues", v.DoorYearValues);
                    break;
                }
            case EndingObstacleValues v:
                {
                    var d = (EndingObstacleValues)leftOut;
                    w.Bool("inLevel", v.InLevel);
                    w.Float("health", v.Health, d.Health);
                    w.Int("moneysValue", v.MoneysValue, d.MoneysValue);
                    w.Float("scale", v.Scale, d.Scale);
                    w.Float("width", v.Width, d.Width);
                    break;
                }
            case NoValues:
                break;
            default:
                throw new InvalidOperationException($"No writer for the values {values.GetType().Name}.");
        }
    }

    private static void Gate(ValuesText w, GateValues v, GateValues d, bool width)
    {
        if (width)
            w.Float("width", v.Width, d.Width);
        w.Float("positiveValue", v.PositiveValue, d.PositiveValue);
        w.Float("negativeValue", v.NegativeValue, d.NegativeValue);
        w.Bool("canMove", v.CanMove, d.CanMove);
        w.Float("moveDuration", v.MoveDuration, d.MoveDuration);
        w.Float("minXPosition", v.MinXPosition, d.MinXPosition);
        w.Float("maxXPosition", v.MaxXPosition, d.MaxXPosition);
        w.Int("inityearValueMin", v.InityearValueMin, d.InityearValueMin);
        w.Int("inityearValueMax", v.InityearValueMax, d.InityearValueMax);
        w.Float("initYearClampValue", v.InitYearClampValue, d.InitYearClampValue);
    }

    /// <summary>A number as the files write it: the shortest decimal that reads back as the same float.</summary>
    internal static string Number(float value) => value == 0f ? "0" : value.ToString("R", CultureInfo.InvariantCulture);

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Text(string value) => "\"" + JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    /// <summary>The fields of one "values" object, in the order written.</summary>
    private sealed class ValuesText
    {
        private readonly List<string> _fields = new();

        public int Count => _fields.Count;

        public void Float(string name, float value, float leftOut)
        {
            if (value != leftOut)
                Add(name, Number(value));
        }

        public void Int(string name, int value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

        public void Int(string name, int value, int leftOut)
        {
            if (value != leftOut)
                Int(name, value);
        }

        public void Bool(string name, bool value) => Add(name, value ? "true" : "false");

        public void Bool(string name, bool value, bool leftOut)
        {
            if (value != leftOut)
                Bool(name, value);
        }

        public void IntList(string name, IEnumerable<int> values) =>
            Add(name, "[" + string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]");

        public void Vector(string name, Vector3 value) => Add(name, LayoutWriter.Vector(value));

        public void Id(string name, string id) => Add(name, Text(id));

        public void Ids(string name, IEnumerable<string> ids) => Add(name, "[" + string.Join(", ", ids.Select(Text)) + "]");

        private void Add(string name, string json) => _fields.Add($"\"{name}\": {json}");

        public override string ToString() => string.Join(", ", _fields);
    }
}
