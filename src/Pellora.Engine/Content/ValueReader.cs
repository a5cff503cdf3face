/*
 * Checks the JSON of a field against its declared type and builds the plan that later makes the
 * value. Read picks a reader by type, and lists and records come back to Read for their entries
 * and members, so nested values follow the same rules. A null result means failure with the error
 * left to the session, while a JSON null that is allowed becomes a Constant holding null. Object
 * paths and event bindings are only queued in the session here; ReferenceResolver completes those
 * same plan instances after the whole file is read.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;

namespace Pellora.Engine.Content;

/// <summary>
/// Turns the JSON of one field into a checked <see cref="ValuePlan"/> for the member's declared type;
/// the type decides how a value is read (a string is a path for an object field, a file for a clip
/// field, and so on). Reports a one-line error and answers null when the value does not fit.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Marks a string that names a shared data asset where an inline record could also stand:
    /// "asset:Foo" asks for the asset "Foo".
    /// </summary>
    public const string AssetPrefix = "asset:";

    /// <summary>
    /// The order of the type tests matters where they overlap. The node is the object that holds
    /// the field, passed down unchanged so that paths inside lists and records start from it; with
    /// a null node, object references are refused.
    /// </summary>
    public static ValuePlan? Read(JsonElement json, Type type, string where, PlanNode? node, ReadSession s)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullable value types take null. Whether a required member may
            // hold it is decided later, in ReadMembers.
            if (!type.IsValueType || underlying is not null) return new ValuePlan.Constant(null);
            return Fail(s, where, $"null is not a value for {Describe(type)}");
        }
        // From here an int? is read as an int; a boxed int serves for both.
        if (underlying is not null) type = underlying;

        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ValuePlan.Constant(json.GetBoolean()) : Expected(s, where, "true or false", json);
        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? new ValuePlan.Constant(json.GetString()) : Expected(s, where, "a string", json);
        if (IsNumber(type)) return ReadNumber(json, type, where, s);
        if (type.IsEnum) return ReadEnum(json, type, where, s);
        if (type == typeof(Physics.LayerMask)) return ReadLayerMask(json, where, s);
        if (type == typeof(Rendering.SortingLayer)) return ReadSortingLayer(json, where, s);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)) return ReadVector(json, type, where, s);
        if (ColourType.IsColour(type)) return ReadColour(json, type, where, s);
        // Must come before the interface test below, or IList<T> and IReadOnlyList<T> fields would
        // be read as object paths.
        if (ListElement(type, out var element, out bool array)) return ReadList(json, element, array, where, node, s);
        if (type == typeof(ContentEvent)) return ReadEvent(json, where, node, s);
        // An interface field is taken as a reference to a behaviour that implements it; the
        // resolver looks for the first that fits.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type) || type.IsInterface)
            return ReadReference(json, type, where, node, s);
        if (type == typeof(Template))
        {
            if (json.ValueKind != JsonValueKind.String) return Expected(s, where, "a template path", json);
            // GetTemplate reports its own errors, so a null is passed on without a second message.
            var template = s.Library.Templates.GetTemplate(json.GetString()!, s, where);
            return template is null ? null : new ValuePlan.Constant(template);
        }
        if (s.Library.Types.TryGetFileLoader(type, out _))
        {
            if (json.ValueKind != JsonValueKind.String) return Expected(s, where, "a file path under content/", json);
            return s.Library.Files.Get(type, json.GetString()!, s, where, out var loaded) ? new ValuePlan.Constant(loaded) : null;
        }
        // Only registered data types get this far and are read; any other type is refused by name.
        if (s.Library.Types.IsData(type)) return ReadData(json, type, where, node, s);
        return Fail(s, where, $"fields of type {Describe(type)} cannot be set from content");
    }

    /// <summary>Reads the members of a record or data asset, checking names and required members.</summary>
    public static PlanField[]? ReadMembers(JsonElement json, Type type, string where, PlanNode? node, ReadSession s)
    {
        var members = s.Library.Members.Of(type);
        var fields = new List<PlanField>();
        // A bad member clears this flag but reading goes on, so one pass reports the errors of the
        // other members too.
        bool ok = true;
        foreach (var property in Json.Properties(json, where, s))
        {
            string at = where + "." + property.Name;
            if (!members.TryGetValue(property.Name, out var member))
            {
                UnknownField(s, at, type, property.Name, members);
                ok = false;
                continue;
            }
            var value = Read(property.Value, member.Type, at, node, s);
            if (value is null) { ok = false; continue; }
            fields.Add(new PlanField(member, value));
        }
        foreach (var member in members.Values)
        {
            if (!member.Required) continue;
            // PlanField is a struct, so Find gives a default with a null Member when nothing
            // matches. A member whose value failed to read is not in the list either and is
            // reported here as well.
            var given = fields.Find(f => f.Member == member);
            // HasNull also looks inside lists, so a required list with one null entry fails, while
            // an empty list passes.
            if (given.Member is null || given.Value.HasNull) { MissingRequired(s, where + "." + member.Name, member.Type); ok = false; }
        }
        return ok ? fields.ToArray() : null;
    }

    public static void UnknownField(ReadSession s, string where, Type type, string name, IReadOnlyDictionary<string, ContentMember> members)
    {
        // A null from Closest means there is no name to suggest, and the message then leaves the
        // hint out.
        var closest = MemberTable.Closest(members, name);
        s.Error(where, closest is null ? $"{type.Name} has no field '{JsonValueText.Quote(name)}'" : $"{type.Name} has no field '{JsonValueText.Quote(name)}' (did you mean '{closest}'?)");
    }

    /// <summary>
    /// Value types and strings are called values and the rest references: a float gives "missing
    /// required value", a Transform "missing required reference".
    /// </summary>
    public static void MissingRequired(ReadSession s, string where, Type type) =>
        s.Error(where, type.IsValueType || type == typeof(string) ? "missing required value" : "missing required reference");

    /// <summary>
    /// Cuts the arity mark from a generic name and describes its arguments in turn, so List`1 of
    /// int reads "List&lt;Int32&gt;".
    /// </summary>
    public static string Describe(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", Array.ConvertAll(type.GetGenericArguments(), Describe)) + ">"
        : type.Name;

    /// <summary>
    /// Float and double have their own range checks. Other types go through decimal, which holds
    /// each long and ulong exactly, where a double loses whole numbers above 2^53: 9007199254740993
    /// would become 9007199254740992.
    /// </summary>
    private static ValuePlan? ReadNumber(JsonElement json, Type type, string where, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Number) return Expected(s, where, type == typeof(float) || type == typeof(double) ? "a number" : "a whole number", json);
        if (type == typeof(float))
            return JsonNumber.TrySingle(json, out float single) ? new ValuePlan.Constant(single) : Fail(s, where, JsonNumber.OutOfRange(json, "Single"));
        if (type == typeof(double))
            return JsonNumber.TryDouble(json, out double precise) ? new ValuePlan.Constant(precise) : Fail(s, where, JsonNumber.OutOfRange(json, "Double"));
        // False when the number is too large for a decimal, such as 1e30. The result is kept for
        // now, so that a fraction can get its own message first.
        bool fits = json.TryGetDecimal(out decimal exact);
        if (type == typeof(decimal))
            return fits ? new ValuePlan.Constant(exact) : Fail(s, where, $"{json.GetRawText()} is out of range for Decimal");
        double d = json.GetDouble();
        // Needed because ChangeType rounds: 2.5 would quietly become 2 for an int field. A whole
        // number written as 3.0 passes.
        if (d != Math.Floor(d)) return Fail(s, where, $"expected a whole number, got {json.GetRawText()}");
        if (!fits) return Fail(s, where, $"{json.GetRawText()} is out of range for {type.Name}");
        try
        {
            // Gives a box of exactly the field's type, which ListOf needs when it adds entries to
            // a List<short>, for example. A value such as 300 for a byte overflows and is reported
            // below.
            return new ValuePlan.Constant(Convert.ChangeType(exact, type, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return Fail(s, where, $"{json.GetRawText()} is out of range for {type.Name}");
        }
    }

    /// <summary>A layer mask: a list of layer names or numbers (<c>["Player", "Ground"]</c>).</summary>
    private static ValuePlan? ReadLayerMask(JsonElement json, string where, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Array) return Expected(s, where, "a list of layer names or numbers", json);
        // Each layer sets one bit, so layers 0 and 3 give 1 | 8 = 9. A repeated layer changes
        // nothing and an empty list gives 0.
        int bits = 0, index = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The first bad entry ends the reading, with its position in the error.
            if (!s.Library.Layers.TryRead(item, out int layer, out string error)) return Fail(s, $"{where}[{index}]", error);
            bits |= 1 << layer;
            index++;
        }
        return new ValuePlan.Constant(new Physics.LayerMask(bits));
    }

    /// <summary>A sorting layer by name (<c>"Player"</c>) or number.</summary>
    private static ValuePlan? ReadSortingLayer(JsonElement json, string where, ReadSession s)
    {
        var names = s.Library.SortingLayers;
        // Numbers run from 0 to Count - 1. One that is not an int, such as 1.5, falls through to
        // the string check and is reported as the wrong kind.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int id))
            return id >= 0 && id < names.Count ? new ValuePlan.Constant(new Rendering.SortingLayer(id)) : Fail(s, where, $"sorting layer {id} is out of range (0 to {names.Count - 1})");
        if (json.ValueKind != JsonValueKind.String) return Expected(s, where, "a sorting layer name", json);
        string name = json.GetString()!;
        return names.TryParse(name, out var layer) ? new ValuePlan.Constant(layer) : Fail(s, where, $"unknown sorting layer '{name}'");
    }

    private static ValuePlan? ReadEnum(JsonElement json, Type type, string where, ReadSession s)
    {
        // Only a [Flags] enum may combine names with commas; for others the whole text must be one
        // name.
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        string choices = string.Join(", ", Enum.GetNames(type));
        if (json.ValueKind == JsonValueKind.String)
        {
            string text = json.GetString()!;
            long bits = 0;
            foreach (var part in flags ? text.Split(',') : new[] { text })
            {
                string name = part.Trim();
                // Names are matched exactly, case included, before parsing, since Enum.Parse would
                // also accept numeric text such as "3". An empty part, as after the comma in "A,",
                // is refused too.
                if (!Array.Exists(Enum.GetNames(type), n => n == name))
                    return Fail(s, where, $"'{JsonValueText.Quote(text)}' is not a {type.Name} (one of {choices})");
                // Parts are joined bit by bit: names worth 1 and 4 give 5.
                bits |= Convert.ToInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
            }
            return new ValuePlan.Constant(Enum.ToObject(type, bits));
        }
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long number))
        {
            var value = Enum.ToObject(type, number);
            // Combined flags often have no name of their own, such as 3 made of 1 and 2, so
            // IsDefined is asked only for plain enums.
            if (!flags && !Enum.IsDefined(type, value)) return Fail(s, where, $"{number} is not a {type.Name} (one of {choices})");
            return new ValuePlan.Constant(value);
        }
        return Expected(s, where, $"a {type.Name} name or number", json);
    }

    private static ValuePlan? ReadVector(JsonElement json, Type type, string where, ReadSession s)
    {
        if (type == typeof(Quaternion))
        {
            // A lone number turns about z only, which spares flat scenes from writing [0, 0,
            // angle].
            if (json.ValueKind == JsonValueKind.Number)
                return JsonNumber.TrySingle(json, out float angle) ? new ValuePlan.Constant(Transform.RotationZ(angle)) : Fail(s, where, JsonNumber.OutOfRange(json, "Single"));
            var euler = Numbers(json, 3, 3, where, s, "a z angle or [x, y, z] Euler angles in degrees");
            return euler is null ? null : new ValuePlan.Constant(Euler(euler[0], euler[1], euler[2]));
        }
        if (type == typeof(Vector2))
        {
            var v = Numbers(json, 2, 2, where, s, "[x, y]");
            return v is null ? null : new ValuePlan.Constant(new Vector2(v[0], v[1]));
        }
        if (type == typeof(Vector3))
        {
            // A missing z becomes 0, so [1, 2] is read as (1, 2, 0).
            var v = Numbers(json, 2, 3, where, s, "[x, y] or [x, y, z]");
            return v is null ? null : new ValuePlan.Constant(new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f));
        }
        // Read sends four types here and three are handled above, so this is Vector4, which needs
        // all four numbers.
        var w = Numbers(json, 4, 4, where, s, "[x, y, z, w]");
        return w is null ? null : new ValuePlan.Constant(new Vector4(w[0], w[1], w[2], w[3]));
    }

    private static ValuePlan? ReadColour(JsonElement json, Type type, string where, ReadSession s)
    {
        float[]? rgba;
        if (json.ValueKind == JsonValueKind.String)
        {
            // Both spellings end as four floats in r, g, b, a order, which Make then fits to the
            // colour type.
            rgba = ColourType.ParseHex(json.GetString()!);
            if (rgba is null) return Fail(s, where, $"'{JsonValueText.Quote(json.GetString()!)}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        else
        {
            var v = Numbers(json, 3, 4, where, s, "a colour (\"#RRGGBB(AA)\" or [r, g, b, a] from 0 to 1)");
            if (v is null) return null;
            // Without a fourth number the colour is opaque: alpha is 1.
            rgba = new[] { v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f };
        }
        // Make answers null only for byte-based colours with a component outside 0 to 1; colours
        // built from floats take such values as they are.
        var made = ColourType.Make(type, rgba);
        return made is null ? Fail(s, where, $"colour components of {type.Name} must be between 0 and 1") : new ValuePlan.Constant(made);
    }

    private static ValuePlan? ReadList(JsonElement json, Type element, bool array, string where, PlanNode? node, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Array) return Expected(s, where, "a list", json);
        var items = new List<ValuePlan>();
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index rises for bad entries too, so each error names the true position in the
            // file. One bad entry makes the whole list fail, but the rest are still checked.
            var value = Read(item, element, $"{where}[{i++}]", node, s);
            if (value is null) ok = false;
            else items.Add(value);
        }
        return ok ? new ValuePlan.ListOf(element, array, items.ToArray()) : null;
    }

    private static ValuePlan? ReadReference(JsonElement json, Type type, string where, PlanNode? node, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.String) return Expected(s, where, "an object path", json);
        // An object path needs a node to start from and a file that may hold scene objects.
        if (!s.AllowObjectReferences || node is null) return Fail(s, where, "data assets cannot refer to scene objects");
        var reference = new ValuePlan.Reference(json.GetString()!, node, type, where);
        // The path may name an object not read yet, so it is only queued. The resolver fills in
        // this same instance; if it were not queued, Target would stay null and Create would
        // throw.
        s.References.Add(reference);
        return reference;
    }

    private static ValuePlan? ReadEvent(JsonElement json, string where, PlanNode? node, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Array) return Expected(s, where, "a list of { target, operation, argument }", json);
        if (!s.AllowObjectReferences || node is null) return Fail(s, where, "data assets cannot refer to scene objects");
        var calls = new List<ValuePlan.Event.Call>();
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            string at = $"{where}[{i++}]";
            string? target = null, operation = null;
            // Null means the key is absent. A JSON null is a present argument and ends in the
            // default case below as an error.
            JsonElement? argument = null;
            foreach (var property in Json.Properties(item, at, s))
            {
                switch (property.Name)
                {
                    case "target": target = Json.String(property.Value, at + ".target", s); break;
                    case "operation": operation = Json.String(property.Value, at + ".operation", s); break;
                    case "argument": argument = property.Value; break;
                    default: s.Error(at, $"unknown key '{JsonValueText.Quote(property.Name)}' (an event binding has target, operation, argument)"); ok = false; break;
                }
            }
            // Without both there is nothing to bind, so the entry is skipped before a reference or
            // call is queued.
            if (target is null || operation is null)
            {
                if (item.ValueKind == JsonValueKind.Object) s.Error(at, "an event binding needs a target and an operation");
                ok = false;
                continue;
            }
            // Typed as SceneObject because Event.Create casts the target to it, and the operation
            // is then sought on all that object's behaviours.
            var reference = new ValuePlan.Reference(target, node, typeof(SceneObject), at + ".target");
            s.References.Add(reference);
            var call = new ValuePlan.Event.Call(reference, operation, at);
            if (argument is { } arg)
            {
                call.HasArgument = true;
                switch (arg.ValueKind)
                {
                    case JsonValueKind.True or JsonValueKind.False: call.ArgumentIsBool = true; call.BoolArgument = arg.GetBoolean(); break;
                    // The number must fit a float, as the operation may take one, but it is kept
                    // as a double so the resolver's whole-number test sees the written value:
                    // 16777217 is exact here and not in a float.
                    case JsonValueKind.Number when JsonNumber.TrySingle(arg, out _): call.ArgumentIsNumber = true; call.NumberArgument = arg.GetDouble(); break;
                    case JsonValueKind.Number: s.Error(at + ".argument", JsonNumber.OutOfRange(arg, "Single")); ok = false; break;
                    // Sets neither type flag, which is how the resolver knows the argument is a
                    // string.
                    case JsonValueKind.String: call.StringArgument = arg.GetString(); break;
                    default: s.Error(at + ".argument", "an event argument is a bool, a number or a string"); ok = false; break;
                }
            }
            // The resolver sets Kind on this same instance once the target is known, so it goes
            // both to the session and into the event.
            s.Calls.Add(call);
            calls.Add(call);
        }
        return ok ? new ValuePlan.Event(calls.ToArray()) : null;
    }

    private static ValuePlan? ReadData(JsonElement json, Type type, string where, PlanNode? node, ReadSession s)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            string text = json.GetString()!;
            if (!text.StartsWith(AssetPrefix, StringComparison.Ordinal))
                return Fail(s, where, $"expected a {type.Name} record or \"{AssetPrefix}Name\", got \"{JsonValueText.Quote(text)}\"");
            // Get is given the session and place for its errors, so a null is passed on without a
            // message here.
            var asset = s.Library.Assets.Get(text[AssetPrefix.Length..], s, where);
            if (asset is null) return null;
            // An asset of a derived type fits a field of its base type; an unrelated one is
            // refused.
            if (!type.IsInstanceOfType(asset)) return Fail(s, where, $"asset '{JsonValueText.Quote(text[AssetPrefix.Length..])}' is a {asset.GetType().Name}, not a {type.Name}");
            // The asset itself is the constant, so objects naming it share one instance, while an
            // inline record is made anew for each object.
            return new ValuePlan.Constant(asset);
        }
        if (json.ValueKind != JsonValueKind.Object) return Expected(s, where, $"a {type.Name} record or \"{AssetPrefix}Name\"", json);
        var fields = ReadMembers(json, type, where, node, s);
        return fields is null ? null : new ValuePlan.Record(type, fields);
    }

    /// <summary>
    /// Reads a list of min to max floats, both ends included, or reports an error and gives null.
    /// Callers rely on the length being in that range when they index the result.
    /// </summary>
    private static float[]? Numbers(JsonElement json, int min, int max, string where, ReadSession s, string expected)
    {
        // The kind is tested first, because GetArrayLength throws on anything but an array.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
        {
            Expected(s, where, expected, json);
            return null;
        }
        var result = new float[json.GetArrayLength()];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) { Expected(s, where, expected, json); return null; }
            // The index has already moved on when the error is written, hence i - 1 for the entry
            // at fault.
            if (!JsonNumber.TrySingle(item, out result[i++])) { s.Error($"{where}[{i - 1}]", JsonNumber.OutOfRange(item, "Single")); return null; }
        }
        return result;
    }

    /// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const float toRadians = MathF.PI / 180f;
        // The library takes yaw, pitch, roll, which are the turns about y, x and z, so the
        // arguments are not in x, y, z order. It wants radians: 90 degrees is about 1.571.
        return Quaternion.CreateFromYawPitchRoll(y * toRadians, x * toRadians, z * toRadians);
    }

    /// <summary>
    /// Compares exact types, so an enum is not caught here and goes on to ReadEnum.
    /// </summary>
    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) || type == typeof(short)
        || type == typeof(byte) || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(decimal);

    /// <summary>
    /// Tells whether a type is read as a list, and of what. The array flag makes ListOf build a
    /// T[]; otherwise it builds a List&lt;T&gt;, which also fits the two interfaces accepted here.
    /// </summary>
    private static bool ListElement(Type type, out Type element, out bool array)
    {
        // Arrays of more than one dimension are not lists here.
        array = type.IsArray && type.GetArrayRank() == 1;
        if (array) { element = type.GetElementType()!; return true; }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>))
            {
                element = type.GetGenericArguments()[0];
                return true;
            }
        }
        // Only fills the out parameter; it means nothing when the answer is false.
        element = typeof(object);
        return false;
    }

    /// <summary>
    /// Like Fail, gives null in each case, so a reader can report and return in one expression.
    /// </summary>
    private static ValuePlan? Expected(ReadSession s, string where, string expected, JsonElement got) =>
        Fail(s, where, $"expected {expected}, got {Json.Describe(got)}");

    private static ValuePlan? Fail(ReadSession s, string where, string message)
    {
        s.Error(where, message);
        return null;
    }

    /// <summary>Colour types by shape, so whichever colour struct the renderer defines loads without this reader knowing it.</summary>
    private static class ColourType
    {
        /// <summary>
        /// Needs a struct of either name with a public constructor of four floats or four bytes.
        /// Make depends on this test, as it takes the byte constructor for granted when there is no
        /// float one.
        /// </summary>
        public static bool IsColour(Type type) =>
            type.IsValueType && (type.Name == "Color" || type.Name == "Colour") && (FloatConstructor(type) is not null || ByteConstructor(type) is not null);

        public static object? Make(Type type, float[] rgba)
        {
            var floats = FloatConstructor(type);
            // The float constructor is preferred when a type has both, since it keeps the values
            // unrounded.
            if (floats is not null) return floats.Invoke(new object[] { rgba[0], rgba[1], rgba[2], rgba[3] });
            // Checked before ToByte, whose cast cannot hold values beyond 0 to 255.
            foreach (var c in rgba) if (c < 0f || c > 1f) return null;
            return ByteConstructor(type)!.Invoke(new object[] { ToByte(rgba[0]), ToByte(rgba[1]), ToByte(rgba[2]), ToByte(rgba[3]) });
        }

        public static float[]? ParseHex(string text)
        {
            // Seven characters are "#" and three pairs, nine are "#" and four.
            if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9)) return null;
            // Alpha starts at 1 and stays so when there are only three pairs.
            var rgba = new float[] { 0, 0, 0, 1 };
            for (int i = 0; i < (text.Length - 1) / 2; i++)
            {
                // Pairs start at positions 1, 3, 5 and 7. "#FF8000" gives 255, 128 and 0, so about
                // 1, 0.502 and 0 with alpha 1.
                if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b)) return null;
                rgba[i] = b / 255f;
            }
            return rgba;
        }

        /// <summary>
        /// Rounds rather than cuts, so a byte divided by 255 in ParseHex comes back as the same
        /// byte.
        /// </summary>
        private static byte ToByte(float c) => (byte)MathF.Round(c * 255f);

        /// <summary>
        /// GetConstructor finds public constructors with exactly these parameter types and gives
        /// null when there is none.
        /// </summary>
        private static ConstructorInfo? FloatConstructor(Type type) => type.GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) });

        private static ConstructorInfo? ByteConstructor(Type type) => type.GetConstructor(new[] { typeof(byte), typeof(byte), typeof(byte), typeof(byte) });
    }
}
